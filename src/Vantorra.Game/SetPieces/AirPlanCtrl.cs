using Vantorra.Engine.Rendering;

namespace Vantorra.Game.SetPieces;

/// <summary>
/// The burning-aeroplane shot: when switched on, its story camera takes over, the objects it lists
/// go off and the aeroplane's paint darkens from white to black over four seconds.
/// </summary>
public sealed class AirPlanCtrl : Behaviour
{
    public const string ColorProperty = "_Color";

    /// <summary>Seconds the paint takes to burn black.</summary>
    public const float BurnSeconds = 4f;

    public GameObject[] SocideBommber = [];
    public GameObject[] ObjectsToDisable = [];
    public GameObject? StoryCamera;
    public Material? planeMaterial;

    [NonSerialized] private float _burnt;

    public override void OnEnable()
    {
        _burnt = 0f;
        planeMaterial?.SetColor(ColorProperty, Color.white);
        if (StoryCamera) StoryCamera!.SetActive(true);
        foreach (var o in ObjectsToDisable)
        {
            if (o) o.SetActive(false);
        }
    }

    public override void Update()
    {
        if (planeMaterial is null || _burnt >= BurnSeconds) return;
        _burnt = MathF.Min(BurnSeconds, _burnt + Time.deltaTime);
        planeMaterial.SetColor(ColorProperty, Color.Lerp(Color.white, Color.black, _burnt / BurnSeconds));
    }

    public override void OnDisable() => planeMaterial?.SetColor(ColorProperty, Color.white);

    public override void OnDestroy() => planeMaterial?.SetColor(ColorProperty, Color.white);
}

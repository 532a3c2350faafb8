namespace Vantorra.Game.UiEffects;

/// <summary>Hides a set of objects when the scene starts.</summary>
public sealed class HideAndShow : Behaviour
{
    public GameObject?[] ToHide = [];

    public override void Start()
    {
        for (int i = 0; i < ToHide.Length; i++)
            if (ToHide[i] is { } go && go) go.SetActive(false);
    }
}

namespace Vantorra.Game.Scenes;

/// <summary>Hides its object a number of mission seconds after each time it is shown.</summary>
public sealed class HideAfter : Behaviour
{
    public float seconds = 5f;

    [NonSerialized] private float _left;

    public override void OnEnable() => _left = seconds;

    public override void Update()
    {
        _left -= Time.deltaTime;
        if (_left <= 0f) gameObject.SetActive(false);
    }
}

namespace Vantorra.Game.Mission;

/// <summary>A panel that closes itself seven seconds after it starts.</summary>
public sealed class InstructionPanel : Behaviour
{
    public const float Seconds = 7f;

    public override void Start() => Invoke(nameof(Close), Seconds);

    public void Close() => gameObject.SetActive(false);
}

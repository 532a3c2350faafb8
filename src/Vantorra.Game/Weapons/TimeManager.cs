namespace Vantorra.Game.Weapons;

/// <summary>
/// Slow motion that wears off: <see cref="DoSlowmotion"/> drops the time scale, and every frame
/// it climbs back toward normal speed over <see cref="slowdownLength"/> real seconds.
/// </summary>
public sealed class TimeManager : Behaviour
{
    /// <summary>Physics step at normal speed, seconds.</summary>
    public const float NormalFixedStep = 0.02f;

    private static TimeManager? _instance;

    public static TimeManager? instance
    {
        get => _instance is not null && _instance.gameObject ? _instance : null;
        private set => _instance = value;
    }

    public float slowdownFactor = 0.05f;
    public float slowdownLength = 2f;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public override void Update()
    {
        if (!(slowdownLength > 0f)) return;
        Time.timeScale = Math.Clamp(Time.timeScale + (1f / slowdownLength * Time.unscaledDeltaTime), 0f, 1f);
    }

    public void DoSlowmotion()
    {
        Time.timeScale = slowdownFactor;
        Time.fixedDeltaTime = Time.timeScale * NormalFixedStep;
    }
}

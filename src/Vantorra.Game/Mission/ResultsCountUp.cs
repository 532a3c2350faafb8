using System.Globalization;
using Vantorra.Engine.UI;

namespace Vantorra.Game.Mission;

/// <summary>
/// Counts a reward's number up from zero on its text, in real time so a slowed mission doesn't
/// hold it back; it ends on the plain decimal text of the amount.
/// </summary>
public sealed class ResultsCountUp : Behaviour
{
    /// <summary>Numbers below this are kept as strings once made: the count-up writes no new ones.</summary>
    public const int CachedNumbers = 4096;

    private static readonly string?[] _numbers = new string?[CachedNumbers];

    public Text? label;
    public float delay = 0.35f;
    public float seconds = 0.9f;

    [NonSerialized] private int _target;
    [NonSerialized] private float _elapsed;
    [NonSerialized] private int _shown = int.MinValue;
    [NonSerialized] private bool _running;

    public int target => _target;

    public bool counting => _running;

    public override void Awake() => label ??= GetComponent<Text>();

    /// <summary>Starts again from zero towards <paramref name="value"/>.</summary>
    public void CountTo(int value)
    {
        _target = value;
        _elapsed = 0f;
        _shown = int.MinValue;
        _running = value > 0;
        Write(_running ? 0 : value);
    }

    /// <summary>Jumps to the end.</summary>
    public void Finish()
    {
        _running = false;
        Write(_target);
    }

    public override void Update()
    {
        if (!_running) return;
        _elapsed += Time.unscaledDeltaTime;
        float t = seconds > 0f ? Mathf.Clamp01((_elapsed - delay) / seconds) : 1f;
        // Quick at first, settling on the amount.
        float eased = 1f - (1f - t) * (1f - t);
        Write((int)(_target * eased));
        if (t >= 1f) Finish();
    }

    public override void OnDisable()
    {
        if (_running) Finish();
    }

    /// <summary>The decimal text of <paramref name="n"/>; small non-negative numbers come from a cache.</summary>
    public static string Number(int n)
    {
        if (n < 0 || n >= CachedNumbers) return n.ToString(CultureInfo.InvariantCulture);
        return _numbers[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    private void Write(int value)
    {
        if (value == _shown) return;
        _shown = value;
        // Written before the card has woken, too.
        label ??= GetComponent<Text>();
        if (label) label!.text = Number(value);
    }
}

/*
 * Runs delayed actions and decides whether a load fills. Add stamps an action with a due time on
 * the unscaled clock, Update runs those that are due, and Roll draws from one seeded generator per
 * settings object.
 */
namespace Vantorra.Engine.Services.Ads;

/// <summary>The networks' clock: delayed events in real time, and the seeded dice for partial fill rates.</summary>
internal sealed class AdScheduler : EngineSystem
{
    private readonly List<(float due, Action action)> _jobs = new();
    private readonly Dictionary<AdNetworkSettings, System.Random> _dice = new(ReferenceEqualityComparer.Instance);

    public int pending => _jobs.Count;

    public void Add(float seconds, Action action) => _jobs.Add((Time.unscaledTime + Math.Max(0f, seconds), action));

    public bool Roll(AdNetworkSettings s)
    {
        if (s.fillRate >= 1f) return true;
        // Written as a negation so that NaN also counts as no fill.
        if (!(s.fillRate > 0f)) return false;
        if (!_dice.TryGetValue(s, out var dice)) _dice[s] = dice = new System.Random(s.seed);
        return dice.NextDouble() < s.fillRate;
    }

    public override void Update(float dt)
    {
        if (_jobs.Count == 0) return;
        float now = Time.unscaledTime;
        for (int i = 0; i < _jobs.Count;)
        {
            var (due, action) = _jobs[i];
            if (due > now) { i++; continue; }
            // Removed before it runs, so an action that throws is not repeated. The index stays
            // put because the next job slides into this slot.
            _jobs.RemoveAt(i);
            try { action(); }
            catch (Exception e) { Log.Error($"{e.GetType().Name} in an ad event: {e.Message}\n{e.StackTrace}"); }
        }
    }

    public override void Reset()
    {
        _jobs.Clear();
        _dice.Clear();
        AdNetworks.ResetAll();
    }
}

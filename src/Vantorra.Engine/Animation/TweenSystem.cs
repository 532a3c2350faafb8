/*
 * Holds the registered tweens in one list and advances them once per Update with scaled or real
 * time. Killing only flags a tween; the entry stays until Compact runs at the end of an Update, so
 * indices hold steady while callbacks kill or create tweens. Tweens taken into a sequence are
 * skipped and then dropped, because the sequence drives them itself. Lookups by key go through
 * Matches, while LinkGone and LinkActive tie a tween to the state of its objects.
 */
namespace Vantorra.Engine.Animation;

/// <summary>
/// Runs every tween after the behaviours' Update. It joins the engine loop the first time a tween
/// is made; a host reset kills everything.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private static TweenSystem? _instance;
    private readonly List<Tween> _tweens = new(64);
    private bool _needsCompact;

    public static TweenSystem instance
    {
        get
        {
            _instance ??= new TweenSystem();
            return _instance;
        }
    }

    /// <summary>Tweens alive (playing, paused or waiting), sequence members excluded.</summary>
    public int activeCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (!t.killed && !t.inSequence) n++;
            return n;
        }
    }

    /// <summary>
    /// Called from the base Tween constructor, before the derived constructor body has run, so it
    /// must only store the tween and not read its settings.
    /// </summary>
    internal void Add(Tween t) => _tweens.Add(t);

    public override void Update(float dt)
    {
        float unscaledDt = Time.unscaledDeltaTime;
        // Tweens made by callbacks during this pass start next frame.
        for (int i = 0, n = _tweens.Count; i < n; i++)
        {
            var t = _tweens[i];
            if (t.killed || t.inSequence) { _needsCompact = true; continue; }
            try
            {
                // Checked before the play state, so a paused tween dies with its object too.
                // onKill fires, onComplete doesn't.
                if (LinkGone(t)) { t.Kill(); _needsCompact = true; continue; }
                if (!t.playing || (t.pauseWhileInactive && !LinkActive(t))) continue;
                t.Advance(t.unscaled ? unscaledDt : dt);
                if (t.killed) _needsCompact = true;
            }
            catch (Exception e)
            {
                Log.Error($"{e.GetType().Name} in a tween on '{Describe(t.target)}': {e.Message}\n{e.StackTrace}");
                // One failing tween is dropped without stopping the others or throwing again next
                // frame. Setting the flag directly skips OnKilled and onKill.
                t.killed = true;
                _needsCompact = true;
            }
        }
        if (_needsCompact) Compact();
    }

    private static bool LinkGone(Tween t)
    {
        if (t.link is not null && t.link.destroyed) return true;
        return t.target is EngineObject eo && eo.destroyed;
    }

    private static bool LinkActive(Tween t)
    {
        // The link decides when there is one, otherwise the target's object. A tween with neither
        // counts as active.
        var go = t.link ?? t.target switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        return go is null || go.activeInHierarchy;
    }

    private static string Describe(object? o) => o switch
    {
        null => "nothing",
        EngineObject eo => eo.destroyed ? "(destroyed)" : eo.name,
        _ => o.GetType().Name,
    };

    private void Compact()
    {
        _needsCompact = false;
        // Moves survivors forward in place and keeps their order: with A, a killed tween and B, B
        // moves to index 1 and one entry is cut from the tail.
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.killed || t.inSequence) continue;
            _tweens[w++] = t;
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; a game object also
    /// covers tweens on its transform. Returns how many died.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        int n = 0;
        // Completion callbacks may make or kill tweens; walk a stable count.
        for (int i = 0, c = _tweens.Count; i < c && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.killed || t.inSequence || !Matches(t, targetOrId)) continue;
            t.Kill(complete);
            n++;
        }
        if (n > 0) _needsCompact = true;
        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0, c = _tweens.Count; i < c && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.killed || t.inSequence) continue;
            t.Kill(complete);
            n++;
        }
        _needsCompact = true;
        return n;
    }

    /// <summary>Calls <paramref name="action"/> on every live tween with that target or id.</summary>
    public int ForEach(object targetOrId, Action<Tween> action)
    {
        int n = 0;
        // The action may create or kill tweens; new ones aren't visited in this walk.
        for (int i = 0, c = _tweens.Count; i < c && i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.killed || t.inSequence || !Matches(t, targetOrId)) continue;
            action(t);
            n++;
        }
        return n;
    }

    public bool IsTweening(object targetOrId)
    {
        // Paused and completed tweens don't count, but one still waiting out its delay does.
        foreach (var t in _tweens)
            if (!t.killed && !t.inSequence && t.IsPlaying() && Matches(t, targetOrId)) return true;
        return false;
    }

    private static bool Matches(Tween t, object key)
    {
        // Targets match by reference, ids by Equals, so two separate strings with the same text
        // are the same id.
        if (ReferenceEquals(t.target, key) || (t.id is not null && t.id.Equals(key))) return true;
        return key is GameObject go && t.target is Transform tr && ReferenceEquals(tr.gameObject, go);
    }

    public override void SceneUnloaded(Scene scene)
    {
        // Kills at once instead of at the next Update. Tweens whose link and target still exist
        // carry on.
        foreach (var t in _tweens)
            if (!t.killed && LinkGone(t)) t.Kill();
        _needsCompact = true;
    }

    public override void Reset()
    {
        // The flag tells anyone still holding a tween that it is dead; no kill callbacks run. The
        // instance itself stays in use.
        foreach (var t in _tweens) t.killed = true;
        _tweens.Clear();
        _needsCompact = false;
    }
}

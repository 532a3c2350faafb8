/*
 * Files the same soldiers twice, in one flat list and in a table of lists indexed by faction
 * number. Each soldier carries its own slot in both (registryIndex and factionIndex, -1 when in
 * neither), which lets removal go straight to the slot instead of searching. Removal fills the gap
 * with the last soldier, so list order is not stable and a forward walk that removes soldiers can
 * skip one.
 */
using Vantorra.Kit.Combat;

namespace Vantorra.Kit.AI;

/// <summary>
/// Every live soldier, all together and by faction. Soldiers join when enabled and leave when
/// disabled, killed or destroyed; both are O(1) and the queries allocate nothing. Walk the lists
/// with an index (a foreach over the interface would box its enumerator).
/// </summary>
public static class NpcRegistry
{
    private static readonly List<NpcAi> _all = new(64);
    private static List<NpcAi>[] _byFaction = NewFactions(8);
    /// <summary>
    /// Stands in for faction numbers outside the table, so queries need no null check; nothing may
    /// be added to it.
    /// </summary>
    private static readonly List<NpcAi> _none = new(0);

    /// <summary>A soldier joined.</summary>
    public static event Action<NpcAi>? registered;
    /// <summary>A soldier left (killed, disabled or destroyed).</summary>
    public static event Action<NpcAi>? unregistered;

    /// <summary>Sight tests granted per frame across all soldiers; the rest wait their turn.</summary>
    public static int sightChecksPerFrame = 12;

    public static int count => _all.Count;
    public static IReadOnlyList<NpcAi> all => _all;

    public static int CountOf(int faction) => InFactionList(faction).Count;

    /// <summary>
    /// This is the live list, not a copy: it changes as soldiers join, leave or switch sides.
    /// </summary>
    public static IReadOnlyList<NpcAi> InFaction(int faction) => InFactionList(faction);

    /// <summary>Soldiers of any faction hostile to <paramref name="faction"/>.</summary>
    public static int CountHostileTo(int faction)
    {
        // Hostility is asked once per faction, not per soldier; soldiers with a negative faction
        // are in no list and go uncounted.
        int n = 0;
        for (int f = 0; f < _byFaction.Length; f++)
            if (Faction.AreHostile(f, faction)) n += _byFaction[f].Count;
        return n;
    }

    public static bool Contains(NpcAi ai) => ai.registryIndex >= 0;

    public static void Register(NpcAi ai)
    {
        ArgumentNullException.ThrowIfNull(ai);
        if (ai.registryIndex >= 0) return;
        // Taken before the Add, when the count equals the slot the soldier is about to fill.
        ai.registryIndex = _all.Count;
        _all.Add(ai);
        AddToFaction(ai, ai.faction);
        registered?.Invoke(ai);
    }

    public static void Unregister(NpcAi ai)
    {
        if (ai is null || ai.registryIndex < 0) return;
        SwapRemove(_all, ai.registryIndex, static (a, i) => a.registryIndex = i);
        // Cleared before the event, so a handler that unregisters the same soldier again returns
        // at the guard.
        ai.registryIndex = -1;
        RemoveFromFaction(ai);
        unregistered?.Invoke(ai);
    }

    /// <summary>The nearest live soldier hostile to <paramref name="faction"/> within <paramref name="maxDistance"/>.</summary>
    public static NpcAi? NearestHostile(Vector3 position, int faction, float maxDistance = float.PositiveInfinity, NpcAi? except = null)
    {
        NpcAi? best = null;
        // Infinity squared stays infinity, so the default sets no limit.
        float bestSq = maxDistance * maxDistance;
        for (int f = 0; f < _byFaction.Length; f++)
        {
            if (!Faction.AreHostile(f, faction)) continue;
            var list = _byFaction[f];
            for (int i = 0; i < list.Count; i++)
            {
                var ai = list[i];
                if (ReferenceEquals(ai, except) || ai.isDead) continue;
                float d = Vector3.DistanceSquared(ai.transform.position, position);
                if (d <= bestSq) { bestSq = d; best = ai; }
            }
        }
        return best;
    }

    internal static void FactionChanged(NpcAi ai, int oldFaction)
    {
        if (ai.registryIndex < 0) return;
        // factionIndex is a slot in the old faction's list, so oldFaction must be the one it was
        // filed under.
        RemoveFromFaction(ai, oldFaction);
        AddToFaction(ai, ai.faction);
    }

    internal static void Clear()
    {
        // A soldier that outlives the reset with a stale index would be turned away by Register as
        // already listed.
        for (int i = 0; i < _all.Count; i++) { _all[i].registryIndex = -1; _all[i].factionIndex = -1; }
        _all.Clear();
        foreach (var l in _byFaction) l.Clear();
        registered = null;
        unregistered = null;
        sightChecksPerFrame = 12;
    }

    private static List<NpcAi> InFactionList(int faction) =>
        faction >= 0 && faction < _byFaction.Length ? _byFaction[faction] : _none;

    private static void AddToFaction(NpcAi ai, int faction)
    {
        // Such a soldier stays in the flat list only, and -1 makes a later removal skip the
        // faction table.
        if (faction < 0) { ai.factionIndex = -1; return; }
        if (faction >= _byFaction.Length)
        {
            // With 8 lists, faction 9 grows the table to 16 and faction 40 to 41; existing lists
            // are carried over by reference, so slots stay valid.
            var grown = NewFactions(Math.Max(faction + 1, _byFaction.Length * 2));
            for (int i = 0; i < _byFaction.Length; i++) grown[i] = _byFaction[i];
            _byFaction = grown;
        }
        var list = _byFaction[faction];
        ai.factionIndex = list.Count;
        ai.registeredFaction = faction;
        list.Add(ai);
    }

    private static void RemoveFromFaction(NpcAi ai) => RemoveFromFaction(ai, ai.registeredFaction);

    private static void RemoveFromFaction(NpcAi ai, int faction)
    {
        if (ai.factionIndex < 0 || faction < 0 || faction >= _byFaction.Length) return;
        SwapRemove(_byFaction[faction], ai.factionIndex, static (a, i) => a.factionIndex = i);
        ai.factionIndex = -1;
    }

    private static void SwapRemove(List<NpcAi> list, int index, Action<NpcAi, int> setIndex)
    {
        // Removing slot 1 of 5 moves the soldier from slot 4 into slot 1, tells it its new index,
        // then drops slot 4; removing slot 4 moves no one.
        int last = list.Count - 1;
        if (index < last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
    }

    private static List<NpcAi>[] NewFactions(int n)
    {
        var a = new List<NpcAi>[n];
        for (int i = 0; i < n; i++) a[i] = new List<NpcAi>(16);
        return a;
    }
}

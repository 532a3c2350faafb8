/*
 * Checks that NpcRegistry's counts and lists follow soldiers as they wake, die, change faction,
 * are switched off or are destroyed, and that its nearest-hostile search filters correctly without
 * allocating. Soldiers enter the registry just by being created through the Npc helpers, so each
 * count depends on exactly what the test has made so far. Death and faction changes must show at
 * once, while a destroyed object is given a frame first.
 */
using Vantorra.Kit.AI;
using Vantorra.Kit.Combat;

namespace Vantorra.Kit.Tests.AI;

public sealed class RegistryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Counts_by_faction_follow_waking_death_disabling_and_team_changes()
    {
        var a = Npc.Shooter(Vector3.Zero, Faction.Enemy);
        var b = Npc.Shooter(new Vector3(5, 0, 0), Faction.Enemy);
        var c = Npc.Shooter(new Vector3(10, 0, 0), Faction.Player);
        Assert.Equal(3, NpcRegistry.count);
        Assert.Equal(2, NpcRegistry.CountOf(Faction.Enemy));
        Assert.Equal(1, NpcRegistry.CountOf(Faction.Player));
        Assert.Equal(2, NpcRegistry.CountHostileTo(Faction.Player));
        // A faction nobody belongs to counts as zero rather than failing.
        Assert.Equal(0, NpcRegistry.CountOf(7));

        int left = 0;
        NpcRegistry.unregistered += _ => left++;
        // The damage exceeds the soldier's health, so death, disabling and unregistering must all
        // be finished when this call returns; no frame is stepped.
        a.GetComponent<NpcHealth>()!.ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 0f);
        Assert.True(a.isDead);
        Assert.False(a.enabled);
        Assert.Equal(1, NpcRegistry.CountOf(Faction.Enemy));
        Assert.Equal(1, left);

        b.faction = Faction.Player;
        Assert.Equal(0, NpcRegistry.CountOf(Faction.Enemy));
        Assert.Equal(2, NpcRegistry.CountOf(Faction.Player));
        // c was already in the player's faction, so b joins behind it at index 1.
        Assert.Same(b, NpcRegistry.InFaction(Faction.Player)[1]);

        c.gameObject.SetActive(false);
        Assert.Equal(1, NpcRegistry.count);
        c.gameObject.SetActive(true);
        Assert.Equal(2, NpcRegistry.count);

        EngineObject.Destroy(c.gameObject);
        _host.Step(1);
        Assert.Equal(1, NpcRegistry.count);
        Assert.Same(b, NpcRegistry.all[0]);
    }

    [Fact]
    public void Nearest_hostile_skips_friends_and_the_dead()
    {
        var me = Npc.Brain(Vector3.Zero, Faction.Enemy);
        var friend = Npc.Brain(new Vector3(1, 0, 0), Faction.Enemy);
        var near = Npc.Brain(new Vector3(3, 0, 0), Faction.Player);
        var far = Npc.Brain(new Vector3(8, 0, 0), Faction.Player);
        // me, at distance 0, and friend, at 1, are both closer than near at 3, so distance alone
        // would give the wrong answer.
        Assert.Same(near, NpcRegistry.NearestHostile(Vector3.Zero, me.faction));
        near.Die();
        Assert.Same(far, NpcRegistry.NearestHostile(Vector3.Zero, me.faction));
        Assert.Null(NpcRegistry.NearestHostile(Vector3.Zero, me.faction, maxDistance: 5f));
        Assert.NotNull(friend);
    }

    [Fact]
    public void Finding_a_soldier_in_the_registry_does_not_allocate()
    {
        for (int i = 0; i < 30; i++) Npc.Brain(new Vector3(i, 0, 0), i % 2 == 0 ? Faction.Enemy : Faction.Player);
        // A first search before the baseline keeps its one-time set-up allocations out of the
        // measurement.
        NpcRegistry.NearestHostile(Vector3.Zero, Faction.Enemy);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            // The search point moves over the places of all 30 soldiers, so the nearest one keeps
            // changing.
            NpcRegistry.NearestHostile(new Vector3(i % 30, 0, 0), Faction.Enemy);
            NpcRegistry.CountHostileTo(Faction.Player);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

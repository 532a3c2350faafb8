/*
 * Tests what a soldier drops by calling the drop methods of CharacterDamage directly, without
 * killing anyone. World must run first in each test: it sets the mode, places the player and
 * builds the three drop templates, the level and HUD objects that hold two of them, and a bare
 * soldier. Tests then set the shared static counters, make one call, and count the clones. The
 * host is not stepped, so drops and counters are read straight after the call.
 */
using Vantorra.Game.Enemies;
using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Kit.AI;

namespace Vantorra.Game.Tests.Enemies;

/// <summary>What a dying soldier leaves behind in each mode, with the shared drop counters.</summary>
public sealed class DropRulesTests : IDisposable
{
    private readonly HeadlessHost _host = new(5);
    /// <summary>
    /// The drop templates are remade by World, so they belong to the current test's host.
    /// </summary>
    private GameObject _gun = null!;
    private GameObject _health = null!;
    private GameObject _grenade = null!;

    public DropRulesTests() => MConstants.ResetForTests();

    public void Dispose()
    {
        try
        {
            _host.Dispose();
        }
        finally
        {
            MConstants.ResetForTests();
        }
    }

    /// <summary>
    /// Builds the soldier and its surroundings for one mode. The player's health is a parameter
    /// because endless mode looks at it when choosing a drop.
    /// </summary>
    private CharacterDamage World(GAME_MODES mode, bool withGun, float playerHp = 100f)
    {
        MConstants.CurrentGameMode = mode;
        var player = TargetPlayer.At(new Vector3(0f, 0f, -20f));
        player.hp = playerHp;
        _gun = GameObject.CreateTemplate("GunDrop");
        _health = GameObject.CreateTemplate("HealthDrop");
        _grenade = GameObject.CreateTemplate("GrenadeDrop");
        var registry = new GameObject("LevelsManager").AddComponent<LevelsManager>();
        // The health pack is held by the level object, the grenade by the HUD and the gun by the
        // soldier itself, so all three must exist for the drop rules to be tested.
        registry.HealthItem = _health;
        var hud = new GameObject("HUD").AddComponent<HudMenuManager>();
        hud.Pickupgernade = _grenade;

        var go = new GameObject("Soldier");
        var hand = GameObject.CreateChild(go.transform, "Gun");
        hand.transform.localPosition = new Vector3(0.3f, 1.2f, 0.4f);
        go.AddComponent<NpcAi>().huntPlayer = false;
        var d = go.AddComponent<CharacterDamage>();
        d.AIComponent = go.GetComponent<NpcAi>();
        d.gunItem = _gun;
        // The hand object exists either way; leaving gunObj unset is what makes a soldier without
        // a gun in hand.
        if (withGun) d.gunObj = hand.transform;
        return d;
    }

    /// <summary>
    /// Counts scene objects by name prefix. Callers pass the name with an opening bracket, as in
    /// "GunDrop(", which matches clones such as "GunDrop(Clone)" and leaves out the template.
    /// </summary>
    private static int Count(string name) => EngineObject.FindObjectsOfType<Transform>().Count(t => t.gameObject.name.StartsWith(name, StringComparison.Ordinal));

    /// <summary>
    /// In the first row the player's low health brings a health pack although its counter is at 4,
    /// and both counters are cleared. With a healthy player, a gun falls at 3 and a pack at 5, and
    /// just the counter that fired returns to zero. The last row reaches neither value, so both
    /// counters keep theirs.
    /// </summary>
    public static TheoryData<float, int, int, string?, int, int> EndlessCases => new()
    {
        // player hp, gun counter, health counter → drop, counters after
        { 20f, 2, 4, "HealthDrop", 0, 0 },
        { 100f, 3, 1, "GunDrop", 0, 1 },
        { 100f, 2, 5, "HealthDrop", 2, 0 },
        { 100f, 1, 2, null, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(EndlessCases))]
    public void Endless_drops_by_the_players_health_and_the_kill_counters(float hp, int guns, int healths, string? drop, int gunsAfter, int healthsAfter)
    {
        var d = World(GAME_MODES.ENDLESS_MODE, withGun: true, playerHp: hp);
        MConstants.GunInstLimit = guns;
        MConstants.HealtInstLimit = healths;
        d.EndlesPicupItem();
        Assert.Equal(drop == "GunDrop" ? 1 : 0, Count("GunDrop("));
        Assert.Equal(drop == "HealthDrop" ? 1 : 0, Count("HealthDrop("));
        Assert.Equal(gunsAfter, MConstants.GunInstLimit);
        Assert.Equal(healthsAfter, MConstants.HealtInstLimit);
    }

    [Fact]
    public void Endless_with_both_counters_full_drops_both_and_the_health_pack_is_the_one_kept()
    {
        var d = World(GAME_MODES.ENDLESS_MODE, withGun: true);
        // Both counters sit at the values that trigger a drop, so neither rule shuts out the
        // other: two clones appear and both counters are cleared.
        MConstants.GunInstLimit = 3;
        MConstants.HealtInstLimit = 5;
        d.EndlesPicupItem();
        Assert.Equal(1, Count("GunDrop("));
        Assert.Equal(1, Count("HealthDrop("));
        Assert.Equal(0, MConstants.GunInstLimit);
        Assert.Equal(0, MConstants.HealtInstLimit);
    }

    /// <summary>
    /// The rows fit a gun on multiples of three, with multiples of nine giving a grenade instead of
    /// the gun: 18 divides by both and yields just the grenade. Counts such as 4 and 10 drop
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(3, "GunDrop")]
    [InlineData(6, "GunDrop")]
    [InlineData(9, "GrenadeDrop")]
    [InlineData(12, "GunDrop")]
    [InlineData(18, "GrenadeDrop")]
    [InlineData(4, null)]
    [InlineData(10, null)]
    public void Team_match_drops_guns_and_grenades_on_the_players_kill_counts(int kills, string? drop)
    {
        var d = World(GAME_MODES.PVP_MODE, withGun: true);
        // The rule reads the player's own kill count from the HUD, not the static counters.
        HudMenuManager.instance!.MainplayerkillCount = kills;
        d.PvpPicupItem();
        Assert.Equal(drop == "GunDrop" ? 1 : 0, Count("GunDrop("));
        Assert.Equal(drop == "GrenadeDrop" ? 1 : 0, Count("GrenadeDrop("));
    }

    /// <summary>
    /// For an unarmed soldier the endless counters are read but not changed. The values differ from
    /// the armed case: 2 and 3 already give a health pack here, while 2 and 2 give nothing. The
    /// campaign drops a gun with both counters at zero, and the team match drops nothing.
    /// </summary>
    [Theory]
    [InlineData(GAME_MODES.COMMANDO_MODE, 0, 0, "GunDrop")]
    [InlineData(GAME_MODES.ENDLESS_MODE, 1, 0, "GunDrop")]
    [InlineData(GAME_MODES.ENDLESS_MODE, 2, 3, "HealthDrop")]
    [InlineData(GAME_MODES.ENDLESS_MODE, 2, 2, null)]
    [InlineData(GAME_MODES.PVP_MODE, 1, 3, null)]
    public void A_soldier_without_a_gun_in_hand_drops_by_the_mode_and_leaves_the_counters(GAME_MODES mode, int guns, int healths, string? drop)
    {
        var d = World(mode, withGun: false);
        MConstants.GunInstLimit = guns;
        MConstants.HealtInstLimit = healths;
        d.LevelPickuphealth();
        Assert.Equal(drop == "GunDrop" ? 1 : 0, Count("GunDrop("));
        Assert.Equal(drop == "HealthDrop" ? 1 : 0, Count("HealthDrop("));
        Assert.Equal(guns, MConstants.GunInstLimit);
        Assert.Equal(healths, MConstants.HealtInstLimit);
        if (drop is not null)
        {
            var item = EngineObject.FindObjectsOfType<Transform>().First(t => t.gameObject.name.StartsWith(drop, StringComparison.Ordinal));
            // With no hand to drop from, the item appears at a fixed offset from the soldier.
            Assert.Equal(d.transform.position + CharacterDamage.DropOffset, item.position);
        }
    }

    [Fact]
    public void A_campaign_soldier_drops_his_gun_where_he_held_it_and_hides_the_one_in_hand()
    {
        var d = World(GAME_MODES.COMMANDO_MODE, withGun: true);
        // The position is read before the call, while the gun is still in hand.
        var hand = d.gunObj!.position;
        d.LevelPicupItem();
        Assert.False(d.gunObj.gameObject.activeSelf);
        var item = EngineObject.FindObjectsOfType<Transform>().First(t => t.gameObject.name.StartsWith("GunDrop(", StringComparison.Ordinal));
        // The item lands 0.45 m ahead of the hand. The soldier stands unrotated at the origin with
        // its hand at (0.3, 1.2, 0.4), so that is (0.3, 1.2, 0.85).
        Assert.Equal(hand + (d.transform.forward * 0.45f), item.position);
    }
}

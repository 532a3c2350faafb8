using Vantorra.Game.Mission;
using Vantorra.Game.State;
using Vantorra.Game.Scenes.Templates;
using Vantorra.Kit.Characters;

namespace Vantorra.Game.Scenes;

/// <summary>
/// Puts the current level's bombs, thrown-things set-pieces and breakables where the map's
/// placements say: bombs and crates in the enemies' quarters, one quarter after another; the fruit
/// seller's street and the bottle window in the player's own quarter.
/// </summary>
public static class SetPieceSites
{
    public const string Bomb = "bomb";
    public const string Breakable = "breakable";
    public const string FruitThrower = "fruitThrower";
    public const string BottleThrower = "bottleThrower";

    /// <summary>How far a fruit seller throws when the placement does not say.</summary>
    public const float DefaultReach = 13f;

    /// <summary>A market seller's clothes: no uniform, so nobody takes him for a soldier.</summary>
    public static readonly SoldierPalette Seller = new(Color.FromHex("#e8e0cc"), Color.FromHex("#6b5a45"), Color.FromHex("#c8553d"), Color.FromHex("#efe6d2"));

    public static void Place(string sceneName, LevelsManager registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // Only a campaign level is switched on to carry them.
        if (!MConstants.IsCampaign(MConstants.CurrentGameMode)) return;
        int number = MConstants.CurrentLevelNumber;
        if (registry.Levels.Length == 0) return;
        number = Math.Clamp(number, 1, registry.Levels.Length);
        var level = registry.Levels[number - 1];
        int home = (number - 1) % 4;
        var placements = MissionSceneBuilder.PlacementsFor(sceneName);

        var bombs = Spread(placements.OfKind(Bomb), home, away: true);
        Want(sceneName, number, level.bombSites, bombs.Count, Bomb);
        for (int k = 0; k < Math.Min(level.bombSites, bombs.Count); k++)
        {
            var p = bombs[k];
            TimeBomb.Build(level.transform, p.position, p.rotation ?? 0f, p.Number("fillUpTime", TimeBomb.DefaultFillUpTime));
        }

        var crates = Spread(placements.OfKind(Breakable), home, away: true);
        for (int k = 0; k < Math.Min(level.breakableSites, crates.Count); k++)
        {
            SetPieceProps.Crate(level.transform, crates[k].position, crates[k].rotation ?? 0f);
        }

        var sellers = Spread(placements.OfKind(FruitThrower), home, away: false);
        Want(sceneName, number, level.throwerSites, sellers.Count, FruitThrower);
        for (int k = 0; k < Math.Min(level.throwerSites, sellers.Count); k++)
        {
            var p = sellers[k];
            var facing = Rotation.Euler(0f, p.rotation ?? 0f, 0f);
            var to = p.position + (Vector3.Transform(Vector3.UnitZ, facing) * p.Number("reach", DefaultReach));
            SetPieceProps.FruitThrower(level.transform, p.position, to, Seller);
        }

        var windows = Spread(placements.OfKind(BottleThrower), home, away: false);
        Want(sceneName, number, level.bottleSites, windows.Count, BottleThrower);
        for (int k = 0; k < Math.Min(level.bottleSites, windows.Count); k++)
        {
            SetPieceProps.BottleWindow(level.transform, windows[k].position, windows[k].rotation ?? 0f);
        }
    }

    /// <summary>
    /// The placements in the player's quarter, or outside it taken one quarter after another, so
    /// that a level's bombs lie in different quarters and the first away from its guns.
    /// </summary>
    public static List<Placement> Spread(IReadOnlyList<Placement> all, int home, bool away)
    {
        if (!away) return [.. all.Where(p => MissionSceneBuilder.AreaAt(p.position) == home)];
        // The quarter before his first: the one after his is where a level's first post stands, the next its first drone.
        int[] steps = [3, 1, 2];
        var byQuarter = steps.Select(step => all.Where(p => MissionSceneBuilder.AreaAt(p.position) == (home + step) % 4).ToList()).ToList();
        var spread = new List<Placement>();
        for (int round = 0; byQuarter.Any(q => q.Count > round); round++)
        {
            foreach (var quarter in byQuarter)
            {
                if (round < quarter.Count) spread.Add(quarter[round]);
            }
        }

        return spread;
    }

    private static void Want(string sceneName, int level, int wanted, int placed, string kind)
    {
        if (wanted > placed) Log.Error($"{PlacementLoader.FileName}: {sceneName}: level {level} wants {wanted} of \"{kind}\" but {placed} are placed where it can use them.");
    }
}

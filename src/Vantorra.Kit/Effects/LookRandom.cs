namespace Vantorra.Kit.Effects;

/// <summary>
/// Chance for what only shows (flashes, cases, debris): its own stream, so the looks never shift
/// the game's seeded draws and a seeded mission plays the same with or without them.
/// </summary>
public static class LookRandom
{
    private static readonly System.Random _r = new(7919);

    public static float Range(float min, float max) => min + (float)_r.NextDouble() * (max - min);
}

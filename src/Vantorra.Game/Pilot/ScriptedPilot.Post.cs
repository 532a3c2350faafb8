using Vantorra.Game.Mission;
using Vantorra.Game.Weapons;
using Vantorra.Kit.Player;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Pilot;

/// <summary>
/// The pilot's part at a sniper post: its feet are held on the tower's deck, so it fights with the
/// scope up and leaves alone what hides under the deck, where no shot of its own can go.
/// </summary>
public sealed partial class ScriptedPilot
{
    /// <summary>Below the eyes by more than this, a target is out of sight under the deck of the post.</summary>
    public const float UnderDeckDrop = 3f;

    /// <summary>With a scope, it is raised for anything farther than this.</summary>
    public const float ScopeBeyond = 4f;

    /// <summary>From the post only a man's head and shoulders often show over a roof's edge: aimed at this much higher.</summary>
    private static readonly Vector3 HeadLift = new(0f, 0.35f, 0f);

    /// <summary>Where to aim at a soldier: his body, or from the post his head when only that shows.</summary>
    private Vector3 PostAimPoint(Vector3 eye, IEnemyDamage e)
    {
        var body = AimPoint(e);
        if (!AtPost() || SeesPoint(eye, e, body)) return body;
        return SeesPoint(eye, e, body + HeadLift) ? body + HeadLift : body;
    }

    private static bool AtPost() => LevelsManager.instance?.CurrentLevel is { sniperMission: true };

    private static bool Scoped(Weapon? w) => w is { Issniper: true };

    /// <summary>Whether to raise the sights for a target that far: early with a scope, its hip shots fly wide.</summary>
    private bool WantsSights(Weapon? w, float distance) => distance > (Scoped(w) ? ScopeBeyond : zoomBeyond);

    /// <summary>A scoped rifle fired from the hip at range is a round thrown away: only through the scope.</summary>
    private static bool SightsReady(FirstPersonPlayer p, Weapon? w, float distance) =>
        !Scoped(w) || p.zoomed || distance <= ScopeBeyond;

    /// <summary>From a post, a set-piece right below is hidden by the deck: it is not watched for.</summary>
    private static bool UnderDeck(Vector3 eye, Vector3 at) => AtPost() && at.Y < eye.Y - UnderDeckDrop;
}

/*
 * Checks two set-pieces on a weapons range: a crate that breaks under damage, and a window that
 * throws bottles and gets them back. Each test first calls Load, which builds the props inside the
 * range's set-up callback and fills the fields that the rest of the test reads. Shots go through
 * the current weapon's own cast and the blast through the kit's detonation routine, so the crate
 * receives its damage as it would in play. The bottle test then follows one bottle through a
 * throw, a landing and a second throw.
 */
using Vantorra.Engine.Physics;
using Vantorra.Game.Scenes.Templates;
using Vantorra.Game.SetPieces;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Weapons;
using Vantorra.Kit.Combat;

namespace Vantorra.Game.Tests.SetPieces;

/// <summary>The crates the levels place break under shots and blasts; the bottle window never runs out.</summary>
public sealed class BreakablesAndBottlesTests : WeaponsTestBase
{
    private ExplosionController _crate = null!;
    /// <summary>
    /// Stays null unless Load is called with withWindow set to true.
    /// </summary>
    private ThrowBottles _window = null!;

    private void Load(bool withWindow = false)
    {
        MConstants.CurrentGameMode = GAME_MODES.COMMANDO_MODE;
        MConstants.CurrentLevelNumber = 1;
        LoadRange(() =>
        {
            var parent = new GameObject("Level").transform;
            _crate = SetPieceProps.Crate(parent, new Vector3(0f, 0f, 6f), 0f);
            if (withWindow)
            {
                _window = SetPieceProps.BottleWindow(parent, new Vector3(-8f, 0f, 12f), 180f);
                // The first throw after the range has settled.
                _window.timeToThrow = 3f;
            }
        });
    }

    /// <summary>
    /// Casts straight from the camera at a point half a unit above the crate's origin. Load must
    /// have run first, as the crate and the weapon come from it.
    /// </summary>
    private void ShootCrate()
    {
        var w = set.current!;
        var eye = built.rig.mainCamera.transform.position;
        w.CastShot(eye, Vector3.Normalize(_crate.transform.position + new Vector3(0f, 0.5f, 0f) - eye), w.range, false);
    }

    [Fact]
    public void Shots_break_a_crate_once_it_has_taken_its_damage()
    {
        Load();
        var planks = _crate.partsToExplode.Select(p => p.GetComponent<Rigidbody>()!).ToList();
        // Rounds up so that a partly needed shot counts as a whole one: a health of 50 against a
        // damage of 20 would need 3. One shot fewer must leave the crate whole.
        int shotsNeeded = (int)MathF.Ceiling(SetPieceProps.CrateHealth / set.current!.damage);

        for (int i = 0; i < shotsNeeded - 1; i++) ShootCrate();
        Assert.False(_crate.exploded);
        Assert.All(planks, b => Assert.True(b.isKinematic));

        ShootCrate();
        Assert.True(_crate.exploded);
        Assert.False(_crate.partsToDeactive[0].activeSelf);
        Assert.True(_crate.particle!.activeSelf);
        // Taken after the crate breaks but before time moves on, so the distance measured below is
        // flight alone. The average is compared, so one plank that stays put does not decide the
        // result.
        var before = planks.Select(b => b.transform.position).ToList();
        host.StepSeconds(0.5f);
        Assert.All(planks, b => Assert.False(b.isKinematic));
        Assert.All(planks, b => Assert.Null(b.transform.parent));
        Assert.True(planks.Select((b, i) => Vector3.Distance(b.transform.position, before[i])).Average() > 0.2f, "the planks did not fly");
    }

    [Fact]
    public void A_grenade_blast_breaks_a_crate_outright()
    {
        Load();

        Explosion.Detonate(new Blast(_crate.transform.position + new Vector3(1f, 0.2f, 0f), 5f, 100f, 10f));

        Assert.True(_crate.exploded);
    }

    [Fact]
    public void With_one_bottle_the_window_throws_it_pauses_and_throws_it_again_after_it_lands()
    {
        Load(withWindow: true);
        // Copied to a list of its own because the loop below removes from the bottles being read.
        // With a single bottle left, the window has to wait for it to come back.
        var spare = _window.bottles.Skip(1).ToList();
        foreach (var b in spare) _window.bottles.Remove(b);
        var bottle = _window.bottles.Single();
        Assert.True(host.StepUntil(() => bottle.gameObject.activeSelf, _window.timeToThrow), "the bottle was never thrown");

        Assert.Empty(_window.bottles);
        Assert.True(_window.isDone);

        Assert.True(host.StepUntil(() => !bottle.gameObject.activeSelf, 10f), "the bottle never landed");
        Assert.Same(bottle, Assert.Single(_window.bottles));
        Assert.False(_window.isDone);

        // The wait starts afresh at the landing: nothing at 2.9 s, a throw by 3.1 s.
        host.StepSeconds(_window.timeToThrow - 0.1f);
        Assert.False(bottle.gameObject.activeSelf);
        Assert.True(host.StepUntil(() => bottle.gameObject.activeSelf, 0.2f), "the bottle was not thrown again");
    }
}

/*
 * Checks what the player sees on the Commando map: draw order on the HUD, scopes and sights, the
 * hands on the guns and the minimap's dots. Load starts the first Commando level and returns the
 * HUD and the player. The tests then equip, aim or reload through the player's own objects, step
 * the host where a change is animated or followed by another component, and read positions, alphas
 * and active flags. Order and Hue turn draw order and colour into numbers that can be compared.
 */
using Vantorra.Engine.UI;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Player;
using Vantorra.Kit.UI;
using Vantorra.Kit.Weapons;
using Timer = Vantorra.Game.Mission.Timer;

namespace Vantorra.Game.Tests.Mission;

/// <summary>What draws over what on the real mission HUD, the scope of the rifles that have one, and the hands on the guns.</summary>
public sealed class MissionHudLookTests : MissionTestBase
{
    public MissionHudLookTests() => SceneManager.Register(MConstants.Env_1, CommandoScene.Build);

    private (HudMenuManager hud, FirstPersonPlayer player) Load()
    {
        MissionLaunch.Apply(GAME_MODES.COMMANDO_MODE, 1);
        host.Load(MConstants.Env_1);
        host.StepSeconds(1.5f);
        // Both instances belong to the map just loaded, so they are fetched only after the load
        // and the opening steps.
        return (HudMenuManager.instance!, LevelsManager.instance!.player!.GetComponent<FirstPersonPlayer>()!);
    }

    /// <summary>Draw order inside the fight's HUD: the index of the child of the in-play group that holds <paramref name="c"/>.</summary>
    private static int Order(HudMenuManager hud, Component c)
    {
        var play = hud.inPlayHud!.transform;
        // Climbs from the component to its ancestor directly under the in-play group, since only
        // siblings have comparable indexes. A component outside the group ends at a root without a
        // parent and fails the assertion instead of returning a meaningless index. Two components
        // under the same child get equal numbers, so a strict comparison between them fails.
        var t = c.transform;
        while (t.parent is { } p && p != play) t = p;
        Assert.Same(play, t.parent);
        return t.GetSiblingIndex();
    }

    [Fact]
    public void Scopes_draw_under_the_counters_and_the_arcs_and_objective_over_the_opening_banner()
    {
        var (hud, player) = Load();
        var clock = hud.GetComponent<Timer>()!.timerText!;
        var optic = hud.GetComponent<OpticOverlay>()!.overlay!.transform;
        // A higher sibling index draws later and so on top; each of the three scopes must come
        // before both the clock and the kill counter.
        foreach (var scope in new[] { hud.UI[0].transform, hud.UI[1].transform, optic })
        {
            Assert.True(Order(hud, scope) < Order(hud, clock), scope.gameObject.name);
            Assert.True(Order(hud, scope) < Order(hud, hud.TotalEnemyKilled!), scope.gameObject.name);
        }
        var banner = hud.MissionPanel!.transform;
        Assert.True(Order(hud, player.damageIndicator!) > Order(hud, banner));
        // Passing true includes inactive objects, so the marker is found even while it is hidden.
        Assert.True(Order(hud, hud.GetComponentInChildren<ObjectiveMarker>(true)!) > Order(hud, banner));
    }

    [Fact]
    public void Dying_takes_the_fight_hud_out_with_the_picture_and_a_revive_brings_it_back()
    {
        var (hud, player) = Load();
        var inPlay = hud.inPlayHud!;
        player.ApplyDamage(10000f, null, false);
        // The fade is sampled halfway, at 0.6 seconds, and after its end, at 1.4. The wide band
        // from 0.2 to 0.8 checks that it is gradual without fixing its exact curve.
        host.StepSeconds(0.6f);
        Assert.InRange(inPlay.alpha, 0.2f, 0.8f);
        host.StepSeconds(0.8f);
        Assert.Equal(0f, inPlay.alpha);

        player.GetComponent<Vantorra.Game.Weapons.PlayerDeathHooks>()!.Recover();
        // No step runs after Recover, so the HUD must be back at full alpha at once and not
        // through a fade.
        Assert.Equal(1f, inPlay.alpha);
    }

    [Fact]
    public void Only_the_battle_rifle_is_looked_through_a_scope_of_its_own()
    {
        var (_, player) = Load();
        var guns = player.weapons!.weapons.Where(w => w.isGun && w.model is not null).ToList();
        // The exact count keeps the loop below from passing on an empty or shortened list.
        Assert.Equal(9, guns.Count);
        // Comparing two booleans checks both directions: the Battle Rifle must have the optic, and
        // the other guns must not.
        foreach (var w in guns) Assert.Equal(w.gameObject.name == "Battle Rifle", w.opticSight);
    }

    [Fact]
    public void Aiming_the_battle_rifle_shows_its_scope_instead_of_the_back_of_the_gun()
    {
        var (hud, player) = Load();
        var set = player.weapons!;
        int slot = set.weapons.FindIndex(w => w.gameObject.name == "Battle Rifle");
        // The slot is found by name, so the order of the weapons does not matter. Give comes
        // before Equip because the player need not be carrying this gun when the level starts.
        set.Give(slot);
        set.Equip(slot);
        var rifle = set.weapons[slot];
        var optic = hud.GetComponent<OpticOverlay>()!;
        host.Step(2);

        player.SetZoom(true);
        host.StepSeconds(0.5f);
        Assert.True(optic.overlay!.activeSelf);
        Assert.False(rifle.model!.gameObject.activeSelf);
        Assert.False(hud.Croshair!.activeSelf);
        // Put back by something else (the kill camera does when it ends), it goes again.
        hud.Croshair.SetActive(true);
        host.Step();
        Assert.False(hud.Croshair.activeSelf);

        // A reload takes the gun down from the eye: the gun shows again.
        rifle.bulletsLeft = 1;
        // With one round left the magazine has room, so the reload is expected to start; if it did
        // not, the test would stop here and not at a misleading later check.
        Assert.True(rifle.Reload());
        host.Step(2);
        Assert.False(optic.overlay.activeSelf);
        Assert.True(rifle.model.gameObject.activeSelf);

        // Ends the reload without waiting for its animation. The aim was never let go, so the
        // scope must come back by itself.
        rifle.FinishReload();
        host.StepSeconds(0.5f);
        Assert.True(optic.overlay.activeSelf);
        player.SetZoom(false);
        host.Step(2);
        Assert.False(optic.overlay.activeSelf);
        Assert.True(rifle.model.gameObject.activeSelf);
        Assert.True(hud.Croshair.activeSelf);
    }

    [Fact]
    public void On_a_reload_the_fore_end_hand_takes_the_magazine_out_and_brings_it_back()
    {
        var (_, player) = Load();
        var set = player.weapons!;
        int slot = set.weapons.FindIndex(w => w.gameObject.name == "Assault Rifle");
        set.Give(slot);
        set.Equip(slot);
        var rifle = set.weapons[slot];
        host.Step(2);
        var hand = rifle.supportHand!;
        // The resting place is noted before the reload starts, because the hand must return to
        // exactly this point at the end.
        var rest = hand.localPosition;

        rifle.bulletsLeft = 1;
        Assert.True(rifle.Reload());
        // StepUntil gives up at its limit of 5 and returns false, so a reload that sticks fails
        // the test instead of hanging it.
        Assert.True(host.StepUntil(() => rifle.reloadProgress >= 0.3f, 5f));
        // With the magazine, a hand's width from it, well away from the fore-end.
        var mag = rifle.model!.InverseTransformPoint(rifle.magazine!.position);
        // Both points are in the model's space, so the gun's own movement does not count. The hand
        // must be within 0.06 of the magazine, and the next check, more than 0.05 from its rest,
        // rules out a hand that never moved.
        Assert.InRange(Vector3.Distance(hand.localPosition, mag), 0f, 0.06f);
        Assert.True(Vector3.Distance(hand.localPosition, rest) > 0.05f);

        Assert.True(host.StepUntil(() => !rifle.isReloading, 5f));
        // One more step after the reload lets the hand settle back before the exact comparison.
        host.Step();
        Assert.Equal(rest, hand.localPosition);
    }

    [Fact]
    public void Every_gun_in_hand_is_held_by_a_hand_on_its_grip_and_one_under_its_fore_end()
    {
        var (_, player) = Load();
        foreach (var w in player.weapons!.weapons.Where(w => w.isGun && w.model is not null))
        {
            var right = w.model!.Find("RightHand");
            var left = w.model.Find("LeftHand");
            Assert.NotNull(right);
            Assert.NotNull(left);
            // The reload moves supportHand, so it has to be the very hand found on the model.
            Assert.Same(left, w.supportHand);
            foreach (var hand in new[] { right, left })
            {
                if (hand is null) continue;
                Assert.Equal(KitLayers.Weapon, hand.gameObject.layer);
                // The hand is on the gun, not floating beside it: within a hand's width of the model's line.
                Assert.InRange(MathF.Abs(hand.localPosition.X), 0f, 0.05f);
            }
            // The grip hand behind the fore-end hand (the pistol's cups it from just ahead and below).
            Assert.True(left!.localPosition.Z > right!.localPosition.Z, w.gameObject.name);
        }
    }

    [Fact]
    public void Every_gun_with_iron_sights_or_a_dot_lines_them_up_on_the_screen_centre_when_aimed()
    {
        var (hud, player) = Load();
        var set = player.weapons!;
        var cam = player.weaponCamera!;
        // Faults are collected over all guns and asserted once at the end, so a single run names
        // every gun that is out of line.
        var problems = new List<string>();
        int checkedGuns = 0;
        for (int slot = 0; slot < set.weapons.Count; slot++)
        {
            var w = set.weapons[slot];
            // Guns with an optic and those marked Issniper are left out, as this test is about
            // marks on the model itself.
            if (!w.isGun || w.model is null || w.opticSight || w.Issniper) continue;
            set.Give(slot);
            set.Equip(slot);
            host.Step(2);
            player.SetZoom(true);
            host.StepSeconds(0.7f);
            var front = w.model.Find(GunSights.FrontMarkName);
            var rear = w.model.Find(GunSights.RearMarkName);
            if (front is null || rear is null) { problems.Add($"{w.gameObject.name}: no sights"); continue; }
            checkedGuns++;
            foreach (var (what, mark) in new[] { ("front", front), ("rear", rear) })
            {
                var vp = cam.WorldToViewportPoint(mark.position);
                // The screen centre is 0.5, 0.5 in viewport terms, and each axis may be off by
                // 0.008: a mark at X = 0.507 passes, one at 0.509 is reported.
                if (MathF.Abs(vp.X - 0.5f) > 0.008f || MathF.Abs(vp.Y - 0.5f) > 0.008f)
                    problems.Add($"{w.gameObject.name}: {what} sight at {vp.X:0.000},{vp.Y:0.000}");
            }
            var eye = cam.transform.position;
            // Two marks can both be centred and still be in the wrong order, so the front one must
            // also be at least 0.005 farther from the eye.
            if (Vector3.Distance(front.position, eye) < Vector3.Distance(rear.position, eye) + 0.005f)
                problems.Add($"{w.gameObject.name}: the front sight is not ahead of the rear");
            if (hud.Croshair!.activeSelf) problems.Add($"{w.gameObject.name}: the crosshair covers the sights");
            player.SetZoom(false);
            host.StepSeconds(0.5f);
            if (!hud.Croshair.activeSelf) problems.Add($"{w.gameObject.name}: no crosshair back at the hip");
        }
        Assert.Empty(problems);
        // Only guns with both marks are counted, so the test cannot pass by having checked hardly
        // any.
        Assert.True(checkedGuns >= 6, $"only {checkedGuns} guns with iron sights or a dot");
    }

    [Theory]
    [InlineData("Battle Rifle", true)]
    [InlineData("Assault Rifle", false)]
    public void A_scope_magnifies_past_the_plain_aim_and_slows_the_look_by_as_much(string gun, bool scoped)
    {
        var (_, player) = Load();
        var set = player.weapons!;
        int slot = set.weapons.FindIndex(w => w.gameObject.name == gun);
        set.Give(slot);
        set.Equip(slot);
        host.Step(2);
        float normal = player.normalFieldOfView;
        player.SetZoom(true);
        host.StepSeconds(1f);
        float view = player.mainCamera!.fieldOfView;
        // The scoped gun's view is worked out from the hip view and the scope's magnification; the
        // other gun uses the plain aim's fixed view.
        float expected = scoped ? FirstPersonPlayer.MagnifiedFieldOfView(normal, player.scopeMagnification) : player.zoomFieldOfView;
        Assert.Equal(expected, view, 1);
        if (scoped) Assert.True(view < player.zoomFieldOfView * 0.7f, $"the scope shows {view} degrees, the plain aim {player.zoomFieldOfView}");
        // A mouse movement sweeps the same share of the screen's centre as at the hip.
        float magnification = MathF.Tan(normal * 0.5f * Mathf.Deg2Rad) / MathF.Tan(view * 0.5f * Mathf.Deg2Rad);
        // The ratio of the half-angle tangents is the magnification at the screen's centre. With
        // 60 degrees at the hip and 20 in the scope it would be 0.577 / 0.176 = 3.27, and the look
        // would run at about 0.31 of its normal speed.
        Assert.Equal(1f / magnification, player.look!.zoomScale, 3);
        // This range stands for a magnification between about 2.7 and 3.3, so the check does not
        // rest on the computed ratio alone.
        if (scoped) Assert.InRange(player.look.zoomScale, 0.3f, 0.37f);

        player.SetZoom(false);
        host.StepSeconds(1f);
        Assert.Equal(1f, player.look.zoomScale, 3);
    }

    [Fact]
    public void On_the_minimap_a_dot_on_the_rim_draws_over_the_compass_letters_and_objectives_stand_apart_from_enemies()
    {
        var (hud, player) = Load();
        var frame = hud.Minimaap!.transform;
        var map = hud.Minimaap.GetComponent<Minimap>()!;
        Assert.True(map.itemRoot!.transform.GetSiblingIndex() > frame.Find("Compass")!.GetSiblingIndex());

        // Both items are placed 400 units ahead, far enough for clampToEdge to hold their dots on
        // the rim.
        var ahead = player.transform.position + player.transform.forward * 400f;
        var enemy = new GameObject("Far soldier").AddComponent<MinimapItem>();
        enemy.transform.position = ahead;
        enemy.clampToEdge = true;
        var goal = new GameObject("Far bomb").AddComponent<MinimapItem>();
        // One unit aside at that distance is almost the same bearing, so the two dots nearly
        // coincide and must be told apart by shape and colour.
        goal.transform.position = ahead + new Vector3(1f, 0f, 0f);
        goal.clampToEdge = true;
        goal.objective = true;
        goal.color = Vantorra.Game.Scenes.Templates.TimeBomb.IconColor;
        host.Step(2);
        var dots = map.itemRoot.GetComponentsInChildren<Image>(false);
        Image DotAt(Vector2 p) => dots.OrderBy(d => Vector2.Distance(d.rectTransform.anchoredPosition, p)).First();
        // Scales the enemy's map point to a length of 66, which keeps its direction and puts it on
        // the rim: a point at length 264 is multiplied by 0.25. The dot nearest to that spot is
        // taken as the enemy's.
        var enemyDot = DotAt(map.MapPoint(enemy.transform.position, 66f) * (66f / map.MapPoint(enemy.transform.position, 66f).Length()));
        Assert.Equal(enemy.color, enemyDot.color);
        // Found by colour, because by position the two dots are only about 66 / 400 = 0.17 units
        // apart.
        var goalDot = dots.First(d => d.color == goal.color);
        Assert.Same(map.objectiveSprite, goalDot.sprite);
        Assert.NotSame(goalDot.sprite, enemyDot.sprite);
        // The difference is signed: the objective's hue must lie more than 40 degrees above the
        // enemy's.
        Assert.True(Hue(goal.color) - Hue(enemy.color) > 40f, "the objective's colour is too close to the enemies' red");
    }

    /// <summary>
    /// Gives the hue in degrees from 0 up to 360, leaving out brightness and saturation, so two
    /// colours can be compared by tint alone.
    /// </summary>
    private static float Hue(Color c)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        // A grey has no hue and would divide by zero below, so it counts as 0.
        if (max - min < 1e-4f) return 0f;
        // The strongest channel picks the part of the colour wheel, and the other two give the
        // offset within it. For (1, 0.5, 0) red leads and h is 0.5, which becomes 30 degrees; for
        // pure green h is 2, which becomes 120.
        float h = max == c.r ? (c.g - c.b) / (max - min) : max == c.g ? 2f + (c.b - c.r) / (max - min) : 4f + (c.r - c.g) / (max - min);
        h *= 60f;
        // Reds that lean to blue come out negative and are wrapped round: (1, 0, 0.5) gives -30
        // and so 330.
        return h < 0f ? h + 360f : h;
    }
}

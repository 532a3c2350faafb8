/*
 * Covers the briefing at two scales. The first two tests load real campaign scenes, where
 * MissionLaunch.Apply must come before host.Load so that the scene opens on the wanted level. The
 * others build single components by hand, often on an inactive object, so that fields are set
 * before the component first wakes. Results appear as the host steps time, which is why the waits
 * are derived from typing speed and display times.
 */
using Vantorra.Engine.Physics;
using Vantorra.Engine.UI;
using Vantorra.Game.Mission;
using Vantorra.Game.Scenes;
using Vantorra.Game.State;
using Vantorra.Game.Tests.Mission;

namespace Vantorra.Game.Tests.Briefing;

/// <summary>The briefing on the real campaign maps, the typewriter, the zoom slider and the check-point chain.</summary>
public sealed class BriefingAndTriggerTests : MissionTestBase
{
    [Theory]
    [InlineData(GAME_MODES.COMMANDO_MODE, 1)]
    [InlineData(GAME_MODES.City_Of_Sin, 6)]
    [InlineData(GAME_MODES.Squard, 20)]
    public void Every_campaign_level_opens_with_its_statement_typed_out(GAME_MODES mode, int level)
    {
        GameScenes.RegisterAll();
        MissionLaunch.Apply(mode, level);
        host.Load(MConstants.SceneFor(mode));
        host.Step(2);
        var hud = HudMenuManager.instance!;
        var panel = hud.MissionPanel!;
        Assert.True(panel.activeSelf);
        // Levels count from 1 and the list from 0, so level 20 reads index 19.
        var statement = MissionSceneBuilder.Content.For(mode).levels[level - 1].missionStatement;
        var text = panel.GetComponentInChildren<UITextTypeWriter>()!.GetComponent<Text>()!;
        // Two frames in, the text must still be incomplete; otherwise the later equality would
        // also pass with no typing at all.
        Assert.True(text.text.Length < statement.Length);
        // Typing time grows with the length of the statement; the extra 0.3 s absorbs the first
        // frames and rounding.
        host.StepSeconds((statement.Length * UITextTypeWriter.SecondsPerCharacter) + 0.3f);
        Assert.Equal(statement, text.text);
        host.StepSeconds(InstructionPanel.Seconds);
        Assert.False(panel.activeSelf);
        // Every third level shows its picture as well, 1.5 s in, for 4 s.
        Assert.NotNull(hud.InstrutionImage);
    }

    [Theory]
    [InlineData(GAME_MODES.COMMANDO_MODE, 9)]
    [InlineData(GAME_MODES.Squard, 12)]
    public void The_briefing_picture_and_its_caption_cover_no_card_or_screen_of_the_hud(GAME_MODES mode, int level)
    {
        GameScenes.RegisterAll();
        MissionLaunch.Apply(mode, level);
        host.Load(MConstants.SceneFor(mode));
        // Two seconds falls inside the picture's time on screen, which runs from 1.5 s to 5.5 s.
        // Both levels used, 9 and 12, are multiples of three and so have a picture.
        host.StepSeconds(2f);
        var hud = HudMenuManager.instance!;
        var picture = hud.InstrutionImage!;
        Assert.True(picture.gameObject.activeInHierarchy, "the picture is not up 2 s in");
        // Switched on by hand so that its parts take part in the layout; the rectangles are read
        // only after UpdateAllLayouts, or they could be out of date.
        hud.Radar!.SetActive(true);
        Canvas.UpdateAllLayouts();
        var covered = picture.GetComponentsInChildren<RectTransform>().Select(r => r.screenRect).ToArray();
        // The radar's own root is left out and its child rectangles are compared one by one, so an
        // overlap with the root's area alone does not count.
        GameObject[] others = [hud.ButtonRun!, hud.ThrowGrenadeButton!.gameObject, hud.Minimaap!, hud.MissionPanel!, hud.autoFireSwitch!.transform.parent!.gameObject,
            .. hud.Radar.GetComponentsInChildren<RectTransform>().Where(r => r.gameObject != hud.Radar).Select(r => r.gameObject)];
        foreach (var other in others)
        {
            var rect = other.GetComponent<RectTransform>()!.screenRect;
            Assert.All(covered, c => Assert.False(c.Overlaps(rect), $"the briefing picture covers {other.name}"));
        }
    }

    [Fact]
    public void Enabled_again_while_typing_the_typewriter_starts_over_from_what_it_shows()
    {
        var go = new GameObject("Typed");
        var text = go.AddComponent<Text>();
        // Inactive while the text and the writer are added, so that enabling it starts the typing
        // with the whole sentence in place.
        go.SetActive(false);
        text.text = "Hold the bridge until dawn.";
        var writer = go.AddComponent<UITextTypeWriter>();
        go.SetActive(true);
        host.StepSeconds(0.31f);
        string partial = text.text;
        // About 0.3 s of typing shows 4 to 7 of the sentence's 27 characters.
        Assert.InRange(partial.Length, 4, 7);

        go.SetActive(false);
        go.SetActive(true);
        // Enabling takes the visible text as the new story. The rest of the sentence is therefore
        // lost, and two seconds later the writer is done with just the partial text.
        Assert.Equal(partial, writer.story);
        host.StepSeconds(2f);
        Assert.Equal(partial, text.text);
        Assert.True(writer.done);
    }

    /// <summary>
    /// After ChangeZoomValue the expected view is 32 minus the slider value: in the second row 32 -
    /// 5 = 27 and 32 - 25 = 7. The view on start is the slider's maximum instead, 25 in that row,
    /// so the two agree at the low end only when the minimum is 2.
    /// </summary>
    [Theory]
    [InlineData(2f, 30f, 2f, 30f, 30f, 2f)]
    [InlineData(5f, 25f, 5f, 25f, 27f, 7f)]
    public void The_zoom_slider_starts_wide_and_narrows_the_view_as_it_goes_up(float min, float max, float startValue, float startView, float viewAtMin, float viewAtMax)
    {
        var views = new Dictionary<GameObject, float>();
        // Records the last view sent to each rifle. The hook is static, so the finally block
        // clears it even when an assert fails.
        ZoomSlider.setZoomView = (g, v) => views[g] = v;
        try
        {
            var rifle = new GameObject("Rifle");
            var go = new GameObject("Slider");
            go.SetActive(false);
            go.AddComponent<Slider>();
            var zoom = go.AddComponent<ZoomSlider>();
            (zoom.sliderMin, zoom.SliderMax, zoom.Snipers) = (min, max, [rifle]);
            go.SetActive(true);

            Assert.Equal((min, max, startValue), (zoom.zoomslider!.minValue, zoom.zoomslider.maxValue, zoom.zoomslider.value));
            Assert.Equal(startView, views[rifle]);
            zoom.ChangeZoomValue();
            Assert.Equal(viewAtMin, views[rifle]);
            // A nudge far beyond the range must stop at the slider's limit, here and at the low
            // end below.
            zoom.Nudge(100f);
            Assert.Equal(max, zoom.zoomslider.value);
            zoom.ChangeZoomValue();
            Assert.Equal(viewAtMax, views[rifle]);
            zoom.Nudge(-100f);
            Assert.Equal(min, zoom.zoomslider.value);
        }
        finally
        {
            ZoomSlider.setZoomView = null;
        }
    }

    /// <summary>
    /// Builds a check point that is its own target, with a trigger two units wide. The test spaces
    /// the points ten units apart, so a runner of radius 0.5 touches one at a time.
    /// </summary>
    private static (CheckPoint point, BoxCollider trigger) Point(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2f, 2f, 2f);
        var p = go.AddComponent<CheckPoint>();
        p.target = go;
        return (p, box);
    }

    /// <summary>
    /// Stands in for the player by its tag. The body is kinematic, so it stays where the test puts
    /// it instead of falling.
    /// </summary>
    private static Collider Runner()
    {
        var go = new GameObject("Runner") { tag = "PlayerCollider" };
        go.AddComponent<Rigidbody>().isKinematic = true;
        var c = go.AddComponent<SphereCollider>();
        c.isTrigger = true;
        c.radius = 0.5f;
        return c;
    }

    [Fact]
    public void Check_points_are_taken_only_in_order()
    {
        new GameObject("Chain").AddComponent<CheckPointController>();
        var (a, _) = Point("A", new Vector3(0f, 1f, 10f));
        var (b, bTrigger) = Point("B", new Vector3(0f, 1f, 20f));
        var (c, cTrigger) = Point("C", new Vector3(0f, 1f, 30f));
        a.isStartPoint = true;
        a.nextPoint = b.gameObject;
        b.nextPoint = c.gameObject;
        c.isFinishPoint = true;
        // The first frame sets up the chain: the start point becomes the target, and the triggers
        // of the later points are switched off.
        host.Step();
        Assert.False(bTrigger.enabled);
        Assert.False(cTrigger.enabled);
        Assert.Same(a.gameObject, CheckPointController.instance!.targetCheckPoint);

        // The runner skips B and stands in C: nothing happens there.
        var runner = Runner();
        runner.transform.position = c.transform.position;
        host.StepSeconds(0.2f);
        Assert.True(c.gameObject.activeSelf);
        Assert.Equal(0, CheckPointController.instance.taken);

        // Taking A hides it, enables the trigger of B and makes B the target; each point thus
        // opens the next one.
        runner.transform.position = a.transform.position;
        host.StepSeconds(0.2f);
        Assert.False(a.gameObject.activeSelf);
        Assert.True(bTrigger.enabled);
        Assert.Same(b.gameObject, CheckPointController.instance.targetCheckPoint);

        runner.transform.position = b.transform.position;
        host.StepSeconds(0.2f);
        Assert.False(b.gameObject.activeSelf);
        Assert.True(cTrigger.enabled);
        Assert.Equal(2, CheckPointController.instance.taken);
        // C is now open but the runner still stands in B, so the finish has not been reached and
        // the mission is not won.
        Assert.False(MConstants.isPlayerWin);
    }
}

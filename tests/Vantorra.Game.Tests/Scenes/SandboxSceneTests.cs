using Vantorra.Engine.Input;
using Vantorra.Engine.Rendering;
using Vantorra.Game.Scenes;

namespace Vantorra.Game.Tests.Scenes;

public sealed class SandboxSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SandboxSceneTests()
    {
        GameScenes.RegisterAll();
        _host.Load(GameScenes.Sandbox);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_sandbox_is_the_first_scene_and_builds_cleanly()
    {
        Assert.Equal(0, SceneManager.GetBuildIndex(GameScenes.Sandbox));
        _host.Step(30);
        Assert.NotNull(Camera.main);
        Assert.NotNull(RenderRegistry.sun);
        Assert.True(RenderRegistry.renderers.Count > 50);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Walking_forward_moves_along_the_view_and_the_pad_lights_up_underfoot()
    {
        var player = GameObject.FindWithTag("Player")!;
        var zone = EngineObject.FindObjectOfType<SandboxZone>()!;
        var start = player.transform.position;
        _host.input.Press(Key.W);
        _host.StepSeconds(1f);
        _host.input.Release(Key.W);
        var moved = player.transform.position - start;
        Assert.True(moved.Z > 3f && MathF.Abs(moved.X) < 0.01f, $"moved {moved}");
        Assert.False(zone.inside);

        player.transform.position = zone.transform.position + new Vector3(0.5f, 0, 0.5f);
        _host.Step();
        Assert.True(zone.inside);
        Assert.NotEqual(Color.black, zone.pad!.material!.emissionColor);
        player.transform.position = zone.transform.position + new Vector3(5, 0, 0);
        _host.Step();
        Assert.Equal(Color.black, zone.pad.material.emissionColor);
    }

    [Fact]
    public void Escape_frees_the_pointer_and_a_click_takes_it_back()
    {
        _host.Step();
        Assert.True(Input.cursorLocked);
        _host.input.Tap(Key.Escape);
        _host.Step();
        Assert.False(Input.cursorLocked);
        _host.input.Click();
        _host.Step();
        Assert.True(Input.cursorLocked);
    }
}

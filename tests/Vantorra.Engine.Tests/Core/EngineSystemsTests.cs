/*
 * Checks which systems EngineLoop runs in a frame: the list is the one the host sets up, in a
 * fixed order, and using an engine feature does not extend it. Both tests alter static state and
 * put it back in a finally block, because hosts made later read the same fields.
 */
using Vantorra.Engine.Animation;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Physics;
using Vantorra.Engine.UI;

namespace Vantorra.Engine.Tests.Core;

public sealed class EngineSystemsTests
{
    /// <summary>
    /// Does nothing; it only has to be found by reference in the system list.
    /// </summary>
    private sealed class Marker : EngineSystem
    {
    }

    [Fact]
    public void A_host_runs_the_engine_s_systems_in_the_listed_order_with_the_gameplay_ones_in_their_place()
    {
        var marker = new Marker();
        var before = HeadlessHost.gameplaySystems;
        // Has to be set before the host is constructed, since the test expects the new host's list
        // to contain the marker.
        HeadlessHost.gameplaySystems = [marker];
        try
        {
            using var host = new HeadlessHost();
            var systems = EngineLoop.systems.ToList();

            Assert.Equal(EngineSystems.InFrameOrder(marker), systems);
            Assert.Same(PhysicsSystem.instance, systems[0]);
            Assert.Same(AudioSystem.instance, systems[^1]);
            int m = systems.IndexOf(marker);
            Assert.True(m < systems.IndexOf(TweenSystem.instance) && m < systems.IndexOf(EventSystem.current));
        }
        finally
        {
            HeadlessHost.gameplaySystems = before;
        }
    }

    [Fact]
    public void Using_physics_widgets_sound_or_tweens_adds_no_system_to_the_frame()
    {
        using var host = new HeadlessHost();
        // With the list emptied, anything found in it after the step must have been added by the
        // features used below.
        EngineLoop.UseSystems([]);
        try
        {
            var go = new GameObject("used");
            go.AddComponent<BoxCollider>();
            go.AddComponent<Rigidbody>();
            go.AddComponent<AudioSource>();
            go.AddComponent<Canvas>();
            Tweens.Move(go.transform, Vector3.One, 1f);
            Vantorra.Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitY, out _, 10f);
            host.Step(3);

            Assert.Empty(EngineLoop.systems);
        }
        finally
        {
            // Back to the host's own systems, so its reset clears what this test made.
            EngineLoop.UseSystems(EngineSystems.InFrameOrder(HeadlessHost.gameplaySystems));
        }
    }
}

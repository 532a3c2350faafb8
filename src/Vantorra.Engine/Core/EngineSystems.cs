using Vantorra.Engine.Animation;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Navigation;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Engine.Services.Ads;
using Vantorra.Engine.UI;

namespace Vantorra.Engine.Core;

/// <summary>
/// The frame's systems in the order each phase runs them, after the behaviours of that phase.
/// A host passes this list to <see cref="EngineLoop.UseSystems"/> once when it starts; nothing
/// joins the frame by being used.
/// </summary>
public static class EngineSystems
{
    /// <summary>The engine's systems with the kit's or the game's <paramref name="gameplay"/> systems in their place.</summary>
    public static EngineSystem[] InFrameOrder(params EngineSystem[] gameplay) =>
    [
        // Bodies move and touch first, so everything after sees this step's positions.
        PhysicsSystem.instance,
        // Navigation grids go with their scenes.
        NavSystem.instance,
        // Ad events land before the gameplay and the interface read them.
        AdNetworks.scheduler,
        // Gameplay systems (soldiers' sight checks) see the moved bodies.
        .. gameplay,
        // Tweens win over physics write-backs of kinematic movers.
        TweenSystem.instance,
        // Pointer and keys reach the widgets as this frame left them.
        EventSystem.current,
        RenderRegistry.system,
        // Voices follow the camera and everything else that ran late.
        AudioSystem.instance,
    ];
}

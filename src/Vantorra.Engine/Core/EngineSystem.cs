namespace Vantorra.Engine.Core;

/// <summary>A part of the engine that takes its turn in the frame (physics, tweens, audio).</summary>
public abstract class EngineSystem
{
    /// <summary>After every behaviour's FixedUpdate of one fixed step.</summary>
    public virtual void FixedStep(float dt) { }
    /// <summary>After every behaviour's Update.</summary>
    public virtual void Update(float dt) { }
    /// <summary>After every behaviour's LateUpdate.</summary>
    public virtual void LateUpdate(float dt) { }
    public virtual void SceneUnloaded(Scene scene) { }
    /// <summary>The host starts afresh: drop everything.</summary>
    public virtual void Reset() { }
}

/*
 * Static helpers that add ready-configured pieces under a parent or onto an existing object and
 * return what they made, keeping no state between calls. Part and Rod make still geometry, while
 * Spin and Loop attach a component that runs without further calls by default. Smoke and Blast
 * instead return inactive objects, so the caller has to activate them before anything is seen or
 * heard. Positions and rotations are local to the parent.
 */
using Vantorra.Engine.Animation;
using Vantorra.Engine.Audio;
using Vantorra.Engine.Rendering;

namespace Vantorra.Game.Scenes.Templates;

/// <summary>Shared pieces of the set-piece models: parts, spinning tweens, looping sounds, smoke and fire.</summary>
internal static class SetPieceParts
{
    public static GameObject Part(Transform parent, string name, MeshShape shape, Vector3 at, Vector3 scale, Material m, Vector3? euler = null)
    {
        var go = Primitive.Create(parent, name, shape, at, scale, m);
        // Without euler the rotation stays as Primitive.Create left it.
        if (euler is { } e) go.transform.localRotation = Rotation.Euler(e);
        return go;
    }

    /// <summary>A cylinder from <paramref name="from"/> to <paramref name="to"/> (local), <paramref name="width"/> thick.</summary>
    public static GameObject Rod(Transform parent, string name, Vector3 from, Vector3 to, float width, Material m)
    {
        // The two ends must differ, because a zero-length direction cannot be normalised below.
        var dir = to - from;
        // The cylinder mesh is two units tall at scale one, so half the length is the right Y
        // scale. A rod from height 0.95 to 1.95 is centred at 1.45 with a Y scale of 0.5.
        var go = Primitive.Create(parent, name, MeshShape.Cylinder, (from + to) * 0.5f, new Vector3(width, dir.Length() * 0.5f, width), m);
        // The mesh stands along Y, so this swings that axis onto the line between the two ends.
        go.transform.localRotation = Rotation.FromToRotation(Vector3.UnitY, Vector3.Normalize(dir));
        return go;
    }

    /// <summary>Turns <paramref name="target"/> for ever about a local axis, one turn per <paramref name="seconds"/>.</summary>
    public static TweenAnimation Spin(GameObject target, Vector3 turn, float seconds, bool autoPlay = true)
    {
        var spin = target.AddComponent<TweenAnimation>();
        spin.animationType = TweenAnimationType.LocalRotate;
        spin.target = target.transform;
        spin.endValue = turn;
        // A full 360 degree turn ends where it began, so a shortest-way rotation would not move at
        // all. This mode travels the whole angle.
        spin.rotateMode = RotateMode.FastBeyond360;
        spin.duration = seconds;
        // Minus one repeats without end.
        spin.loops = -1;
        // Constant speed, so no slowing shows where one turn joins the next.
        spin.ease = Ease.Linear;
        // Each loop continues from where the last one ended instead of jumping back to the start.
        spin.loopType = LoopType.Incremental;
        spin.autoPlay = autoPlay;
        return spin;
    }

    /// <summary>A looping engine sound heard in the world, loudest close by.</summary>
    public static AudioSource Loop(GameObject on, string clip, float volume, float maxDistance)
    {
        var sound = on.AddComponent<AudioSource>();
        // If the clip is not found the source is still added and returned, only without a clip, so
        // the caller always gets an object to work with.
        if (AudioLibrary.TryGet(clip, out var c)) sound.clip = c;
        sound.loop = true;
        sound.playOnAwake = true;
        // Fully positional, so volume depends on the distance to the listener; within minDistance
        // it is at its loudest.
        sound.spatialBlend = 1f;
        sound.volume = volume;
        sound.minDistance = 4f;
        sound.maxDistance = maxDistance;
        return sound;
    }

    /// <summary>Dark smoke pouring from a hit, inactive until placed.</summary>
    public static GameObject Smoke(Transform parent, string name, float size)
    {
        var go = GameObject.CreateChild(parent, name);
        go.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
        var smoke = go.AddComponent<ParticleBurst>();
        smoke.additive = false;
        smoke.count = 6;
        smoke.rate = 14f * size;
        smoke.spreadAngle = 18f;
        smoke.speedMin = 1f;
        smoke.speedMax = 2.5f;
        // Positive Y, so this pull lifts the smoke instead of dropping it.
        smoke.gravity = new Vector3(0f, 1.2f, 0f);
        smoke.drag = 0.3f;
        smoke.lifetimeMin = 1.5f;
        smoke.lifetimeMax = 3f;
        smoke.startSize = 0.8f * size;
        smoke.endSize = 3.5f * size;
        smoke.startColor = new Color(0.12f, 0.12f, 0.12f, 0.8f);
        smoke.endColor = new Color(0.3f, 0.3f, 0.3f, 0f);
        // A fixed cap, while the rate above grows with size, so very large smoke can be limited by
        // this number.
        smoke.maxParticles = 96;
        go.SetActive(false);
        return go;
    }

    /// <summary>A fireball with a bang and a flash of light, inactive until set off.</summary>
    public static GameObject Blast(Transform parent, string name, float size)
    {
        var go = GameObject.CreateChild(parent, name);
        var fire = go.AddComponent<ParticleBurst>();
        // The cast drops the fraction: size 0.5 gives 30 particles, and size 5 asks for 300, more
        // than the cap of 256 set below.
        fire.count = (int)(60 * size);
        fire.spreadAngle = 180f;
        fire.speedMin = 3f * size;
        fire.speedMax = 9f * size;
        fire.gravity = new Vector3(0f, 2f, 0f);
        fire.lifetimeMin = 0.5f;
        fire.lifetimeMax = 1.4f;
        fire.startSize = 1.4f * size;
        fire.endSize = 0.2f;
        fire.startColor = new Color(1f, 0.7f, 0.25f, 1f);
        // Alpha falls to zero, so particles fade out rather than vanish at the end of their life.
        fire.endColor = new Color(0.45f, 0.08f, 0.02f, 0f);
        fire.maxParticles = 256;
        // A child of the fireball, so activating the parent starts fire, smoke, light and sound
        // together.
        var smoke = GameObject.CreateChild(go.transform, "Smoke");
        var s = smoke.AddComponent<ParticleBurst>();
        s.additive = false;
        s.count = (int)(30 * size);
        s.speedMin = 1f * size;
        s.speedMax = 4f * size;
        s.gravity = new Vector3(0f, 1.5f, 0f);
        s.lifetimeMin = 1.5f;
        s.lifetimeMax = 3.5f;
        s.startSize = 2f * size;
        s.endSize = 5f * size;
        s.startColor = new Color(0.15f, 0.14f, 0.13f, 0.85f);
        s.endColor = new Color(0.35f, 0.35f, 0.35f, 0f);
        var light = go.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.6f, 0.3f, 1f);
        light.intensity = 3f;
        light.range = 14f * size;
        var bang = go.AddComponent<AudioSource>();
        if (AudioLibrary.TryGet(ClipNames.Explosion, out var c)) bang.clip = c;
        // The object is returned inactive, so the bang waits for activation and sounds with the
        // flash.
        bang.playOnAwake = true;
        bang.spatialBlend = 1f;
        bang.maxDistance = 200f;
        // Switched off last, once the whole effect is assembled.
        go.SetActive(false);
        return go;
    }
}

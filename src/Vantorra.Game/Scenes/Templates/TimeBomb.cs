/*
 * Assembles a defusable bomb from primitives under one root object and returns its controller. The
 * root carries the trigger box, the blinking lamp script, the ticking sound and the controller,
 * while the visible parts, the minimap icon and the inactive blast effect are its children. All
 * offsets are local to the root, so the position and yaw given to Build move and turn the whole
 * bomb.
 */
using Vantorra.Engine.Audio;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Game.Audio;
using Vantorra.Game.Mission;
using Vantorra.Kit.UI;

namespace Vantorra.Game.Scenes.Templates;

/// <summary>
/// A bomb to defuse: a case with three charges strapped on, wires, a red timer face and a lamp
/// that blinks; a ring on the ground marks where to stand, and it ticks.
/// </summary>
public static class TimeBomb
{
    /// <summary>Half the side of the square where the player defuses it.</summary>
    public const float ReachHalfSize = 1.6f;
    /// <summary>
    /// Used when the caller of Build gives no time; it ends up in the controller's FillUpTime.
    /// </summary>
    public const float DefaultFillUpTime = 5f;
    public static readonly Color IconColor = new(1f, 0.9f, 0.2f, 1f);

    /// <summary>
    /// The position is the point on the ground under the case, since the parts are all laid out
    /// upwards from it.
    /// </summary>
    public static DefuseBoombsCtrl Build(Transform parent, Vector3 position, float yaw, float fillUpTime = DefaultFillUpTime)
    {
        var root = GameObject.CreateChild(parent, "TimeBomb");
        root.transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        var zone = root.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.center = new Vector3(0f, 1f, 0f);
        // With a half size of 1.6 the box is 3.2 by 3.2 and, centred at 1, reaches from the ground
        // to 2 high.
        zone.size = new Vector3(ReachHalfSize * 2f, 2f, ReachHalfSize * 2f);

        // These materials are made anew for each bomb, so changing one bomb's colours leaves the
        // others alone.
        var olive = new Material(Color.FromHex("#3c4630"), "Bomb case");
        var charge = new Material(Color.FromHex("#a8321f"), "Bomb charge");
        var tape = new Material(Color.FromHex("#2a2a2a"), "Bomb tape");
        var digits = new Material(new Color(1f, 0.15f, 0.1f, 1f), "Bomb digits") { unlit = true, emissionColor = new Color(1f, 0.1f, 0.05f, 1f) };
        var red = new Material(Color.FromHex("#d8261c"), "Wire red");
        var blue = new Material(Color.FromHex("#2456c8"), "Wire blue");
        var ring = new Material(new Color(1f, 0.55f, 0.1f, 0.35f), "Defuse ring") { unlit = true, transparent = true };

        var t = root.transform;
        Primitive.Create(t, "Case", MeshShape.Cube, new Vector3(0f, 0.15f, 0f), new Vector3(0.8f, 0.3f, 0.5f), olive);
        for (int i = 0; i < 3; i++)
        {
            // The index less 1 sets the charges at -0.2, 0 and 0.2 across the case, and the 90
            // degree turn lays the upright cylinders on their sides.
            Primitive.Create(t, $"Charge {i}", MeshShape.Cylinder, new Vector3((i - 1) * 0.2f, 0.39f, 0f), new Vector3(0.09f, 0.24f, 0.09f), charge, Rotation.Euler(90f, 0f, 0f));
        }

        Primitive.Create(t, "Strap", MeshShape.Cube, new Vector3(0f, 0.39f, 0.1f), new Vector3(0.64f, 0.2f, 0.04f), tape);
        // The case ends at 0.25 in front, so at 0.255 the thin face lies just outside it and stays
        // visible.
        Primitive.Create(t, "Digits", MeshShape.Cube, new Vector3(0f, 0.18f, 0.255f), new Vector3(0.28f, 0.09f, 0.005f), digits);
        Primitive.Create(t, "Wire red", MeshShape.Cube, new Vector3(-0.22f, 0.33f, 0.2f), new Vector3(0.02f, 0.2f, 0.02f), red, Rotation.Euler(0f, 0f, 35f));
        Primitive.Create(t, "Wire blue", MeshShape.Cube, new Vector3(0.22f, 0.33f, 0.2f), new Vector3(0.02f, 0.2f, 0.02f), blue, Rotation.Euler(0f, 0f, -35f));
        // Sized from the same constant as the trigger box, so the marked ground and the reach
        // change together. It has to stay that way for the ring to be a true guide to the player.
        Primitive.Create(t, "Zone", MeshShape.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(ReachHalfSize * 2f, 0.005f, ReachHalfSize * 2f), ring);

        var lampMat = new Material(new Color(1f, 0.1f, 0.05f, 1f), "Bomb lamp") { unlit = true, emissionColor = new Color(1f, 0.05f, 0.02f, 1f) };
        var lamp = Primitive.Create(t, "Lamp", MeshShape.Sphere, new Vector3(0.3f, 0.34f, 0.15f), new Vector3(0.09f, 0.09f, 0.09f), lampMat);
        var light = lamp.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.15f, 0.1f, 1f);
        light.intensity = 2f;
        light.range = 3f;
        var blink = root.AddComponent<BlinkingLamp>();
        // The script gets both the lamp's object and its light, so the visible bulb and its glow
        // can blink as one.
        blink.lamp = lamp;
        blink.glow = light;

        var sound = root.AddComponent<AudioSource>();
        sound.clip = BombTick.clip;
        sound.loop = true;
        sound.playOnAwake = true;
        // Fully positional sound: at its loudest within 2 of the bomb and fading with distance,
        // which lets the player find it by ear.
        sound.spatialBlend = 1f;
        sound.minDistance = 2f;
        sound.maxDistance = 30f;
        sound.volume = 0.8f;

        var icon = GameObject.CreateChild(t, "MinimapIcon").AddComponent<MinimapItem>();
        icon.color = IconColor;
        icon.size = 12f;
        // Keeps the icon at the minimap's rim when the bomb lies beyond it, so the objective can
        // still be followed.
        icon.clampToEdge = true;
        icon.objective = true;

        // Kept ready beside the bomb; nothing sets it off.
        var blast = GameObject.CreateChild(t, "BlastEffect");
        var fire = blast.AddComponent<ParticleBurst>();
        fire.count = 80;
        fire.speedMin = 4f;
        fire.speedMax = 12f;
        fire.startSize = 1f;
        fire.startColor = new Color(1f, 0.65f, 0.2f, 1f);
        fire.endColor = new Color(0.2f, 0.2f, 0.2f, 0f);
        blast.SetActive(false);

        // Shares the root with the trigger box, so the controller is on the very object whose
        // collider the player enters.
        var bomb = root.AddComponent<DefuseBoombsCtrl>();
        bomb.FillUpTime = fillUpTime;
        bomb.BlastEffect = blast;
        return bomb;
    }
}

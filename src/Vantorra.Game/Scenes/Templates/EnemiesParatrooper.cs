/*
 * Builds a paratrooper template whose root carries the falling body and the sink speed, with two
 * branches under it. The canopy branch holds the dome, skirt and lines and swings as one through a
 * looping tween. The feet branch holds the landing trigger and, as its child, the visible soldier,
 * so switching off the feet also removes him. EnemyPlacement makes one template for each of three
 * soldier kinds and adds them to the spawner in the same order as the walking squad.
 */
using Vantorra.Engine.Animation;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Game.SetPieces;
using Vantorra.Kit.Characters;

namespace Vantorra.Game.Scenes.Templates;

/// <summary>
/// A soldier hanging under a parachute: a canopy with its lines, sinking at a steady speed and
/// swaying; its feet are the landing trigger that turns it into a real soldier.
/// </summary>
public static class ParatrooperTemplate
{
    /// <summary>
    /// Negative because Y points up.
    /// </summary>
    public const float SinkSpeed = -4f;

    public static GameObject Create(SoldierKind kind, SoldierPalette palette, string? name = null)
    {
        var root = GameObject.CreateTemplate(name ?? $"Paratrooper {kind}");
        var body = root.AddComponent<Rigidbody>();
        // With gravity on, the fall would speed up; without it the sink speed stays steady. Frozen
        // rotation keeps him upright when he touches something.
        body.useGravity = false;
        body.mass = 80f;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var chute = root.AddComponent<Parashootdestroyer>();
        chute.velocity = SinkSpeed;

        // The canopy sways a little about the harness.
        var canopyPivot = GameObject.CreateChild(root.transform, "Canopy");
        canopyPivot.transform.localPosition = new Vector3(0f, 2.1f, 0f);
        var sway = canopyPivot.AddComponent<TweenAnimation>();
        sway.animationType = TweenAnimationType.LocalRotate;
        sway.target = canopyPivot.transform;
        // The tween leans the canopy from rest to this angle in 1.6 seconds and back in another
        // 1.6, without end.
        sway.endValue = new Vector3(6f, 0f, 4f);
        sway.duration = 1.6f;
        sway.loops = -1;
        sway.loopType = LoopType.Yoyo;
        sway.ease = Ease.InOutSine;

        var cloth = new Material(palette.helmet, "Canopy");
        var stripe = new Material(Color.FromHex("#d9d4c3"), "Canopy stripe");
        MachineGunPostTemplate.Part(canopyPivot.transform, "Dome", MeshShape.Sphere, new Vector3(0f, 2.2f, 0f), new Vector3(5.2f, 1.6f, 5.2f), cloth);
        MachineGunPostTemplate.Part(canopyPivot.transform, "Skirt", MeshShape.Cylinder, new Vector3(0f, 1.75f, 0f), new Vector3(5.0f, 0.18f, 5.0f), stripe);
        var cord = new Material(Color.FromHex("#3a3a36"), "Lines");
        for (int i = 0; i < 8; i++)
        {
            // Eight steps of 45° close the circle. Each line runs from radius 2.4 under the dome's
            // edge to radius 0.2 near the harness.
            float a = i * MathF.PI / 4f;
            var top = new Vector3(MathF.Cos(a) * 2.4f, 1.7f, MathF.Sin(a) * 2.4f);
            var bottom = new Vector3(MathF.Cos(a) * 0.2f, -0.4f, MathF.Sin(a) * 0.2f);
            Line(canopyPivot.transform, $"Line {i}", top, bottom, cord);
        }

        // The trooper and his feet: the trigger goes at landing, and the hanging body with it.
        var feet = GameObject.CreateChild(root.transform, "LandingTrigger");
        feet.transform.localPosition = Vector3.Zero;
        var trigger = feet.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(0.6f, 0.3f, 0.6f);
        // Half the height of 0.3, so the box's underside lies exactly at the root's Y, where the
        // feet are.
        trigger.center = new Vector3(0f, 0.15f, 0f);
        var landing = feet.AddComponent<ParachuteDeactivator>();
        landing.parshoot = chute;
        var hanging = GameObject.CreateChild(feet.transform, "Trooper");
        // The hanging figure is only for show, so it gets neither hit zones nor a ragdoll.
        HumanoidBuilder.Build(hanging, new HumanoidSpec(kind, palette) { hitZones = false, ragdoll = RagdollMode.None });
        return root;
    }

    private static void Line(Transform parent, string name, Vector3 from, Vector3 to, Material m)
    {
        var go = GameObject.CreateChild(parent, name);
        var mid = (from + to) * 0.5f;
        var dir = to - from;
        go.transform.localPosition = mid;
        go.transform.localRotation = Rotation.FromToRotation(Vector3.UnitY, Vector3.Normalize(dir));
        go.transform.localScale = new Vector3(0.02f, dir.Length() * 0.5f, 0.02f);
        var r = go.AddComponent<MeshRenderer>();
        r.shape = MeshShape.Cylinder;
        r.material = m;
    }
}

using Vantorra.Engine.Animation;
using Vantorra.Game.Weapons;
using Vantorra.Kit.AI;
using Vantorra.Kit.Characters;
using Vantorra.Kit.Combat;
using Vantorra.Kit.Player;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Scenes.Templates;

/// <summary>
/// The player as the kill camera sees him from behind: a commando in the aiming pose, with one
/// model of each gun in his hands, all hidden until one is shown for the gun he holds.
/// </summary>
public static class PlayerThirdPersonBody
{
    public static readonly SoldierPalette Palette = new(Color.FromHex("#3e4a5c"), Color.FromHex("#2f3846"), Color.FromHex("#232a33"), Color.FromHex("#33404f"));

    public static ThirdPersonWeapons Build(FirstPersonPlayer player)
    {
        var root = GameObject.CreateChild(player.transform, "ThirdPersonBody");
        var body = HumanoidBuilder.Build(root, new HumanoidSpec(SoldierKind.Rifleman, Palette) { hitZones = false, layer = KitLayers.Player, ragdoll = RagdollMode.None });
        var animator = root.AddComponent<Animator>();
        animator.controller = SoldierAnimator.controller;
        animator.SetBool(NpcAnimation.Aim, true);
        root.AddComponent<SoldierPose>().body = body;

        var list = root.AddComponent<ThirdPersonWeapons>();
        var hands = body.weapon;
        if (hands is not null)
        {
            // His own rifle model gives way to the gun he carries.
            foreach (var r in hands.GetComponents<Engine.Rendering.MeshRenderer>()) r.enabled = false;
            for (int g = 0; g < GunRoster.count; g++)
            {
                var s = GunRoster.Get(g);
                var parts = GunModel.Build(hands, s, KitLayers.Player);
                parts.root.gameObject.name = s.name;
                parts.root.localPosition = new Vector3(0f, 0f, 0.1f);
                parts.root.gameObject.SetActive(false);
                list.thirdweapons.Add(new MultiDimensionalWeapons { weaponObject = parts.root.gameObject });
            }
        }

        player.thirdPersonBody = root;
        root.SetActive(false);
        return list;
    }
}

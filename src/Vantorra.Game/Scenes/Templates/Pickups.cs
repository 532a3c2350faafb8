using Vantorra.Engine.Audio;
using Vantorra.Engine.Physics;
using Vantorra.Engine.Rendering;
using Vantorra.Game.State;
using Vantorra.Game.Weapons;
using Vantorra.Kit.Pickups;
using Vantorra.Kit.Weapons;

namespace Vantorra.Game.Scenes.Templates;

/// <summary>
/// Templates of what the player collects: a gun of the shop, ammunition for a weapon slot, a health
/// pack. The player's collecting trigger decides when they are taken, so none collects itself.
/// </summary>
public static class Pickups
{
    /// <summary>Gun <paramref name="gunIndex"/> of the shop lying in the world (weapon number gun index + 1).</summary>
    public static GameObject Gun(int gunIndex, bool removeOnUse = true)
    {
        var t = GunModel.BuildPickupTemplate(gunIndex);
        t.tag = "Usable";
        var pickup = t.AddComponent<WeaponPickup>();
        pickup.weaponNumber = WeaponSet.SlotOfGun(gunIndex);
        pickup.removeOnUse = removeOnUse;
        pickup.pickupSound = AudioLibrary.Get(ClipNames.Pickup);
        pickup.fullSound = AudioLibrary.Get(ClipNames.Denied);
        return t;
    }

    /// <summary>A box of rounds for weapon <paramref name="weaponNumber"/>; one clip unless <paramref name="rounds"/> says.</summary>
    public static GameObject Ammo(int weaponNumber, int rounds = 0)
    {
        var t = GameObject.CreateTemplate(weaponNumber == WeaponSet.GrenadeSlot ? "Grenade Pickup" : "Ammo Pickup");
        Crate(t, new Vector3(0.45f, 0.3f, 0.3f), new Color(0.3f, 0.34f, 0.2f, 1f), new Color(0.85f, 0.7f, 0.2f, 1f));
        var ammo = t.AddComponent<AmmoPickup>();
        ammo.weaponNumber = weaponNumber;
        ammo.rounds = rounds;
        ammo.collectOnTouch = false;
        t.AddComponent<AmmoPickupExpiry>();
        return t;
    }

    /// <summary>
    /// The missions' medical kit: a white case with a red cross, restoring the few hit points it
    /// draws when it appears. Soldiers drop it; the player's collector takes it.
    /// </summary>
    public static GameObject HealthPack()
    {
        var t = GameObject.CreateTemplate("Health Pack");
        var box = MachineGunPostTemplate.Part(t.transform, "Case", MeshShape.Cube, new Vector3(0f, 0.12f, 0f),
            new Vector3(0.45f, 0.24f, 0.32f), new Material(Color.FromHex("#e8e4da"), "Medkit"));
        var cross = new Material(Color.FromHex("#c8281e"), "Medkit cross");
        MachineGunPostTemplate.Part(box.transform, "Cross A", MeshShape.Cube, new Vector3(0f, 0.51f, 0f), new Vector3(0.5f, 0.05f, 0.18f), cross);
        MachineGunPostTemplate.Part(box.transform, "Cross B", MeshShape.Cube, new Vector3(0f, 0.51f, 0f), new Vector3(0.18f, 0.05f, 0.6f), cross);
        var trigger = t.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1f, 1f, 1f);
        trigger.center = new Vector3(0f, 0.5f, 0f);
        t.AddComponent<MissionHealthPickup>();
        return t;
    }

    /// <summary>A health pack giving <paramref name="amount"/> hit points.</summary>
    public static GameObject Health(float amount = 50f)
    {
        var t = GameObject.CreateTemplate("Health Pickup");
        Crate(t, new Vector3(0.4f, 0.25f, 0.4f), new Color(0.92f, 0.92f, 0.9f, 1f), new Color(0.8f, 0.1f, 0.1f, 1f));
        var health = t.AddComponent<HealthPickup>();
        health.healthAmount = amount;
        health.collectOnTouch = false;
        return t;
    }

    private static void Crate(GameObject t, Vector3 size, Color body, Color mark)
    {
        var box = GameObject.CreateChild(t.transform, "Box");
        box.transform.localPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        box.transform.localScale = size;
        var r = box.AddComponent<MeshRenderer>();
        r.shape = MeshShape.Cube;
        r.material = new Material(body, t.name);
        var stripe = GameObject.CreateChild(t.transform, "Mark");
        stripe.transform.localPosition = new Vector3(0f, size.Y + 0.005f, 0f);
        stripe.transform.localScale = new Vector3(size.X * 0.8f, 0.01f, size.Z * 0.3f);
        var s = stripe.AddComponent<MeshRenderer>();
        s.shape = MeshShape.Cube;
        s.material = new Material(mark, t.name + " mark");
        var trigger = t.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, size.Y * 0.5f, 0f);
        trigger.size = size + new Vector3(0.3f, 0.3f, 0.3f);
        var body2 = t.AddComponent<Rigidbody>();
        body2.isKinematic = true;
        body2.useGravity = false;
    }
}

using Vantorra.Engine.Physics;
using Vantorra.Game.Enemies;

namespace Vantorra.Game.SetPieces;

/// <summary>
/// The paratrooper's feet: touching the ground or a hut roof, it hands the landing spot to the
/// spawner, which puts a real soldier there, and lets go of the parachute.
/// </summary>
public sealed class ParachuteDeactivator : Behaviour
{
    public const string GroundTag = "Ground";
    public const string HutTag = "hut";

    public Parashootdestroyer? parshoot;
    [NonSerialized] public GameObject? ground;
    [NonSerialized] public Collision? col;

    /// <summary>The soldier the spawner made on landing.</summary>
    [NonSerialized] public GameObject? landed;

    public override void Start() => ground = GameObject.FindWithTag(GroundTag);

    public override void OnTriggerEnter(Collider other)
    {
        if (landed is not null) return;
        var tag = other.gameObject.tag;
        if (tag != GroundTag && tag != HutTag) return;
        landed = Spawningmanager.instance?.SpawnSquadposition(transform);
        parshoot?.Desrto();
        Destroy(gameObject);
    }
}

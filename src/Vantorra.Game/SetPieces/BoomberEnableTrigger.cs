using Vantorra.Engine.Physics;

namespace Vantorra.Game.SetPieces;

/// <summary>Holds its bombers back until the player walks into its volume; each entry wakes them all again.</summary>
public sealed class BoomberEnableTrigger : Behaviour
{
    public GameObject[] Boomber = [];

    public override void Awake()
    {
        foreach (var b in Boomber)
        {
            if (b) b.SetActive(false);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        foreach (var b in Boomber)
        {
            if (b) b.SetActive(true);
        }
    }
}

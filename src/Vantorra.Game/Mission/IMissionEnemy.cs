namespace Vantorra.Game.Mission;

/// <summary>A soldier's damage side, as mission set-up reaches it.</summary>
public interface IMissionEnemy
{
    GameObject gameObject { get; }

    float hitPoints { get; set; }

    /// <summary>Template of what the soldier drops when it dies; null drops nothing special.</summary>
    GameObject? dropItem { get; set; }
}

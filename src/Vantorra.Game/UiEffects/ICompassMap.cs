namespace Vantorra.Game.UiEffects;

/// <summary>What the compass needs from the minimap it sits on.</summary>
public interface ICompassMap
{
    /// <summary>The object the minimap follows, normally the player.</summary>
    Transform? Target { get; }

    /// <summary>The compass turns as a whole instead of sliding its labels.</summary>
    bool useCompassRotation { get; }
}

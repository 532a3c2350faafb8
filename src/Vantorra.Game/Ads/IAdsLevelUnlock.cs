namespace Vantorra.Game.Ads;

/// <summary>The level list opens the next level when an unlock video has been watched. The level list implements it.</summary>
public interface IAdsLevelUnlock
{
    void UnlockLevel();
}

namespace Vantorra.Game.Mission;

/// <summary>The endless waves, told of every kill.</summary>
public interface IWaveCounter
{
    void wavecount();
}

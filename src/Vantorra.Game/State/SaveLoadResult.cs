namespace Vantorra.Game.State;

/// <summary>The outcome of a load; <see cref="Record"/> is set only when the status is Loaded.</summary>
public sealed record SaveLoadResult(SaveLoadStatus Status, PlayerDataSerializeable? Record);

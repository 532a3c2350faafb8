namespace Vantorra.Game.State;

/// <summary>What <see cref="SaveFileStore.Load"/> found.</summary>
public enum SaveLoadStatus
{
    /// <summary>No save yet: the first start.</summary>
    Missing,

    /// <summary>The save was read.</summary>
    Loaded,

    /// <summary>The save could not be read; it was set aside as the backup file.</summary>
    Damaged,
}

/*
 * Reports how SettingsStore.Load ended; Missing and Damaged both leave default settings current.
 */
namespace Vantorra.Game.Settings;

public enum SettingsLoadStatus { Loaded, Missing, Damaged }

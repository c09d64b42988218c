namespace CubeMerge.Startup;

/// <summary>A reason the app cannot run, worded for the player: its message is shown as it stands.</summary>
internal sealed class StartupException(string message, Exception? inner = null) : Exception(message, inner);

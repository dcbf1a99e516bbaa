namespace Pebblix.Platform.Store;

/// <summary>The desktop systems, each with its own rule for where a program keeps its data.</summary>
public enum DataSystem
{
    /// <summary>The XDG rule: <c>$XDG_DATA_HOME</c>, else <c>~/.local/share</c>; other Unix systems follow it too.</summary>
    Linux,

    /// <summary>The roaming application data folder, <c>%APPDATA%</c>.</summary>
    Windows,

    /// <summary><c>~/Library/Application Support</c>.</summary>
    MacOS,
}

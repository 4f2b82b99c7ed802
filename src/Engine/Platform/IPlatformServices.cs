namespace MinuteMayhem.Engine.Platform;

/// <summary>
/// What the game may ask of the device it runs on. Synchronous, main thread.
/// </summary>
public interface IPlatformServices
{
    /// <summary>True when the game runs on Android.</summary>
    bool IsAndroid { get; }

    /// <summary>The folder whose contents survive updates and restarts.</summary>
    string PersistentDataPath { get; }

    /// <summary>The application's own data folder.</summary>
    string DataPath { get; }

    /// <summary>The path of the installed package file (an archive on Android).</summary>
    string PackagePath { get; }

    /// <summary>
    /// Reads a packaged entry addressed as "jar:file://PACKAGE!/ENTRY", waiting until the read ends.
    /// Returns an empty array when the entry cannot be read.
    /// </summary>
    byte[] ReadPackagedEntry(string url);

    /// <summary>Opens an address in the device's browser. Returns false when it was refused or nothing could open it.</summary>
    bool OpenUrl(string url);

    /// <summary>Shows a folder in the device's file manager. Returns false when there is no such folder or nothing could open it.</summary>
    bool OpenFolder(string path);
}

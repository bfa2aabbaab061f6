namespace TrikeTaxi.Platform.Settings;

/// <summary>What became of reading a <see cref="GuardedFile"/>.</summary>
public enum FileRead
{
    /// <summary>There is no file (or no path): the store keeps what it has.</summary>
    Missing,

    /// <summary>The file was read into the store.</summary>
    Read,

    /// <summary>The file was not of its kind: it was set aside and the store keeps what it has.</summary>
    Corrupt,

    /// <summary>The file is there but could not be read: it is left alone and never written over.</summary>
    Unreadable,
}

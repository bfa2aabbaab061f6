namespace TrikeTaxi.Platform.Settings;

/// <summary>What a store keeps in its data file: how the file's bytes become the store's values, and back.</summary>
public interface IStoredContent
{
    /// <summary>
    /// Whether a write first folds in what the file holds by then (another copy's progress, a file that has become
    /// readable again), so that the store keeps the better of both rather than undoing the other.
    /// </summary>
    bool MergesOnWrite { get; }

    /// <summary>
    /// Takes the file's bytes into the store: in place of the defaults, or with <paramref name="merging"/> folded into
    /// the values the store holds now. A file that is not of its kind throws <see cref="InvalidDataException"/> or
    /// <see cref="System.Text.Json.JsonException"/> and leaves the store as it was.
    /// </summary>
    void Read(ReadOnlySpan<byte> bytes, bool merging);

    /// <summary>The whole file as the store holds it now.</summary>
    byte[] Write();
}

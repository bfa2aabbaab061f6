namespace TrikeTaxi.Platform;

/// <summary>
/// Something that plays in the person's place (the autoplay): <see cref="Engine.RunFrame"/> calls it first, after the
/// host has read the devices into <see cref="Engine.Input"/>, so the inputs it sets are the ones the frame sees.
/// </summary>
public interface IFramePilot
{
    /// <summary>Reads the game as the last frame left it and sets this frame's inputs; an exception ends the frame there.</summary>
    void BeforeFrame();
}

namespace Emberhex.Engine;

/// <summary>What a backend gives the frame loop.</summary>
public interface IBackend
{
    /// <summary>True when the user closed the window.</summary>
    bool ShouldClose { get; }

    /// <summary>Polls input for the new frame and returns the frame time.</summary>
    float BeginFrame(InputFrame input);

    /// <summary>Draws the frame.</summary>
    void Draw(RenderList list);

    IAudioBackend Audio { get; }

    void Shutdown();
}

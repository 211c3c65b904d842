using Skidline.Platform.Core;

namespace Skidline.Platform.Hosting;

/// <summary>What the host needs of a platform: input, drawing and the window's life.</summary>
public interface IBackend
{
    /// <summary>Fills the engine's pointer and text input for this frame, and its screen size.</summary>
    void PollInput(Engine engine);

    /// <summary>Draws what the scene holds; a headless backend does nothing.</summary>
    void Render(Engine engine);

    /// <summary>True once the user asked to close the window.</summary>
    bool ShouldClose { get; }

    /// <summary>Saves the next rendered frame, interface included, as a PNG.</summary>
    void RequestScreenshot(string path);

    void Shutdown();
}

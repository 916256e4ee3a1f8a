namespace Korrin.Engine.Hosting;

/// <summary>What a host gives the <see cref="HostLoop"/>: its window, the pacing, the input and the drawing.</summary>
public interface IHostWindow
{
    /// <summary>True once the player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>False while the window is minimised or has no area: the loop then runs no frame.</summary>
    bool CanDraw { get; }

    /// <summary>Reads the window's size and state; the loop calls it at the start of each pass.</summary>
    void Refresh();

    /// <summary>Paces frames at this rate from now on; zero or less leaves pacing to the display.</summary>
    void ApplyFrameRate(int framesPerSecond);

    /// <summary>Takes the window's events and waits, while there is nothing to draw.</summary>
    void Nap(double seconds);

    void ToggleFullscreen();

    /// <summary>Hands the pointer and the keys pressed since the last frame to the world.</summary>
    void PollInput(InputState input);

    void BeginFrame();

    /// <summary>
    /// Ends the frame: presents it when the world drew it, and a paced window waits here for the next one.
    /// A frame that drew nothing is not presented; the window still moves its input on and waits until the
    /// next frame is due or an event comes, whichever is first.
    /// </summary>
    void EndFrame(bool drawn);

    /// <summary>True once after the window lost its picture (uncovered, exposed): the next frame is drawn whatever it shows.</summary>
    bool TakePictureLost();

    /// <summary>Saves what this frame drew as a PNG; false (with one log line) when it cannot.</summary>
    bool SaveScreenshot(string path);
}

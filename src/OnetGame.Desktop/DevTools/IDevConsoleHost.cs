namespace OnetGame.Desktop.DevTools;

/// <summary>What the standard-input commands ask of the window they drive.</summary>
internal interface IDevConsoleHost
{
    /// <summary>Saves the frame being drawn now to <paramref name="file"/>.</summary>
    void QueueScreenshot(string file);

    /// <summary>Prints every element of the last frame in pixels.</summary>
    void DumpLayout();

    void Quit();
}

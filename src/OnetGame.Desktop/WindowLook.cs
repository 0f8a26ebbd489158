namespace OnetGame.Desktop;

/// <summary>What of the window's state may cost it its pixels when it changes.</summary>
internal readonly record struct WindowLook(int Width, int Height, bool Focused, bool Minimized, bool FullScreen);

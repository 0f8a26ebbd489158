using OnetGame.Desktop.Platform;
using OnetGame.Desktop.Rendering;
using OnetGame.Engine.Services;
using OnetGame.Scenes;
using Raylib_cs;

namespace OnetGame.Desktop;

/// <summary>
/// The window, opened hidden while the level file, the data folder and the settings store are readied on a worker
/// (<see cref="DataStart"/>), and shown once they are: a start that fails shows nothing. Beside its opening, the
/// icon and the font's glyphs are made on workers too (neither needs the window).
/// </summary>
internal sealed class HostWindow : IDisposable
{
    // Either shape may be this narrow: a portrait window is as valid as a landscape one.
    public const int MinSide = 360;

    private HostWindow(Task<(byte[][]? Pixels, string? Error)> icon, Task<(List<GlyphSet> Regular, List<GlyphSet> Bold)?> fonts)
    {
        Icon = icon;
        Fonts = fonts;
    }

    public Task<(byte[][]? Pixels, string? Error)> Icon { get; }

    public Task<(List<GlyphSet> Regular, List<GlyphSet> Bold)?> Fonts { get; }

    /// <summary>Opens the window hidden; the icon is drawn from the loading screen's logo as <paramref name="pictures"/> read it.</summary>
    public static HostWindow Open(HostOptions options, string assetsDir, PicturePreload pictures, Log log)
    {
        var logo = UiArt.LoadingLogo.Key;
        var icon = pictures.With(logo, (picture, error) => WindowIcon.Draw(picture, error, SpriteStore.PathOf(assetsDir, logo)));
        var window = new HostWindow(icon, Task.Run(() => FontLoader.Read(log)));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(options.Width, options.Height, ProductInfo.WindowTitle);
        Raylib.SetWindowMinSize(MinSide, MinSide);
        Raylib.SetExitKey(KeyboardKey.Null);
        return window;
    }

    public void Show() => Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

    public void Dispose()
    {
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }
}

using System.Numerics;
using OnetGame.Ads;
using OnetGame.Effects;
using OnetGame.Engine;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Platform;
using OnetGame.Screens;

namespace OnetGame.Scenes;

/// <summary>The scenes before play: the loading screen (build index 0) and the two home scenes (1 and 2).</summary>
public static class HomeScenes
{
    /// <summary>
    /// Registers the loading screen and both home scenes. <paramref name="fillSound"/> gives each home scene's
    /// sound manager its clips (the game's sound catalogue); without it the home scenes are silent. With
    /// <paramref name="withAds"/> the loading screen creates the ads controller and the consent flow.
    /// </summary>
    /// <remarks><paramref name="statisticsModes"/> are the modes the statistics panel shows (the daily deal is added); the shipped catalogue's unless given.</remarks>
    public static void Register(GameEngine engine, Action<SoundManager>? fillSound = null, bool withAds = false, IReadOnlyList<string>? statisticsModes = null)
    {
        // The daily deal's button and the statistics read the game's records from the settings store.
        GlobalValue.Store = engine.Settings;
        GlobalValue.Log = engine.Log;
        var modes = (statisticsModes ?? GameStartup.ShippedCatalogue.Catalogues.Select(c => c.GameModeName).ToList()).Append(DailyRecord.ModeName).ToList();
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(SceneNames.Loading, SceneNames.LoadingIndex, s => BuildLoading(s, withAds));
        engine.Scenes.Register(SceneNames.HomeLandscape, SceneNames.HomeLandscapeIndex, s => HomeScene.Build(s, HomeLayout.Landscape, fillSound, modes));
        engine.Scenes.Register(SceneNames.HomePortrait, SceneNames.HomePortraitIndex, s => HomeScene.Build(s, HomeLayout.Portrait, fillSound, modes));
    }

    /// <summary>
    /// The pictures the loading screen of that shape may draw (its background is one of these candidates, kept at
    /// random): the host reads them before anything else.
    /// </summary>
    public static IReadOnlyList<Sprite> LoadingPictures(bool portrait) =>
        [UiArt.LoadingLogo, UiArt.Title, .. (portrait ? HomeLayout.Portrait : HomeLayout.Landscape).Backgrounds];

    /// <summary>
    /// A canvas behind everything with one background kept at random from the candidates of the shape the scene is
    /// built for, and the other shape's picture when the window turns.
    /// </summary>
    internal static BG AddBackground(GameEngine engine, bool portrait)
    {
        var canvas = UiKit.Canvas(engine, "Background", sortOrder: -10);
        var bg = canvas.AddComponent<BG>();
        var shape = canvas.AddComponent<BackgroundShape>();
        shape.builtPortrait = portrait;
        shape.other = portrait ? UiArt.Background1 : UiArt.BackgroundPortrait;
        var candidates = portrait ? HomeLayout.Portrait.Backgrounds : HomeLayout.Landscape.Backgrounds;
        foreach (var sprite in candidates)
        {
            var image = UiKit.Group(canvas, sprite.Key).AddComponent<Image>();
            image.Sprite = sprite;
            image.RaycastTarget = false;
            image.Owner.SetActive(false);
            bg.backGround.Add(image);
        }

        return bg;
    }

    /// <summary>The frame-time read-out, small in the top-left corner, above every other canvas.</summary>
    internal static FPSDisplay AddFrameTimeReadOut(GameEngine engine, bool bottom = false)
    {
        var canvas = UiKit.Canvas(engine, "Overlay", sortOrder: 100);
        var label = bottom
            ? UiKit.Text(canvas, "FPS", string.Empty, 24f, new Vector2(320f, 36f), new Vector2(12f, 8f), new Color(1f, 1f, 1f, 0.7f), TextAlign.BottomLeft, Vector2.Zero)
            : UiKit.Text(canvas, "FPS", string.Empty, 24f, new Vector2(320f, 36f), new Vector2(12f, -8f), new Color(1f, 1f, 1f, 0.7f), TextAlign.TopLeft, new Vector2(0f, 1f));
        label.AutoShrink = false;
        return label.Owner.AddComponent<FPSDisplay>();
    }

    /// <summary>The ads controller and the consent flow, made with the first scene and kept from then on.</summary>
    internal static AdsController AddAds(GameEngine engine)
    {
        var obj = engine.CreateObject("Ads");
        var ads = obj.AddComponent<AdsController>();
        ads.Configure(engine.Platform.Config);
        obj.AddComponent<GDPRScript>();
        return ads;
    }

    private static void BuildLoading(Scene scene, bool withAds)
    {
        var engine = scene.Engine;
        AddBackground(engine, engine.Screen.IsPortrait);
        var canvas = UiKit.Canvas(engine, "Canvas");
        UiKit.Picture(canvas, "Title", UiArt.Title, new Vector2(960f, 240f), new Vector2(0f, 260f));
        UiKit.Picture(canvas, "Logo", UiArt.LoadingLogo, new Vector2(300f, 300f), new Vector2(0f, -60f));
        // Left-aligned so the word stays put while its dots come and go; placed so that "Loading.." sits centred.
        var text = UiKit.Text(canvas, "LoadingText", "Loading", 64f, new Vector2(600f, 90f), new Vector2(160f, -300f), align: TextAlign.Left);
        text.Bold = true;
        text.AutoShrink = false;
        canvas.AddComponent<LoadingInGame>().loadingText = text;

        // The update check runs while the game loads; its answer sits small in the corner.
        var status = UiKit.Text(canvas, "UpdateStatus", string.Empty, 28f, new Vector2(420f, 40f), new Vector2(-20f, 24f), new Color(1f, 1f, 1f, 0.75f), TextAlign.Right, new Vector2(1f, 0f));
        canvas.AddComponent<InAppUpdate>().Wire(status, engine.Platform.Updates);
        AddFrameTimeReadOut(engine);
        if (withAds)
        {
            AddAds(engine);
        }
    }
}

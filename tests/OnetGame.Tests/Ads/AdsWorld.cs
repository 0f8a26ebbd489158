using OnetGame.Ads;
using OnetGame.Engine;
using OnetGame.Engine.Audio;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;
using OnetGame.Platform;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Ads;

/// <summary>Ads controllers, minimal offer panels and the parts of a shown ad, found as the player finds them.</summary>
internal static class AdsWorld
{
    public static readonly AudioClip RewardClip = new("reward", new float[64], 22050);

    /// <summary>A controller on its own object, with the build's ids unless a config is given.</summary>
    public static AdsController AddController(GameEngine engine, PlatformConfig? config = null)
    {
        // Configured before its creation runs, as a scene builder does it.
        var obj = engine.CreateObject("Ads");
        obj.SetActive(false);
        var ads = obj.AddComponent<AdsController>();
        ads.Configure(config ?? engine.Platform.Config);
        obj.SetActive(true);
        return ads;
    }

    /// <summary>An offer panel: the swap and hint counters, an add-time panel and the reward sound.</summary>
    public static RewardAds AddOffers(GameEngine engine, string name = "Offers")
    {
        // The play scene's own offer panels would take the reward when they open; these tests use their own.
        var builtIn = new List<RewardAds>();
        foreach (var root in engine.ActiveScene.RootObjects)
        {
            root.GetComponentsInChildren(builtIn, includeInactive: true);
        }

        foreach (var offer in builtIn)
        {
            if (offer.Owner.Parent?.Name == "Panels")
            {
                offer.Enabled = false;
            }
        }

        var panel = engine.CreateObject(name);
        panel.SetActive(false);
        var offers = panel.AddComponent<RewardAds>();
        offers.swapPauseText = engine.CreateObject("SwapCount", panel).AddComponent<Label>();
        offers.hintPauseText = engine.CreateObject("HintCount", panel).AddComponent<Label>();
        offers.AddTimeMenu = engine.CreateObject("AddTimeMenu", panel);
        offers.soundReward = RewardClip;
        panel.SetActive(true);
        return offers;
    }

    public static bool BothPlacementsLoaded(GameEngine engine) =>
        engine.Platform.Video.IsLoaded(AdsController.RewardedPlacement) && engine.Platform.Video.IsLoaded(AdsController.InterstitialPlacement);

    /// <summary>Waits for the video on screen to run out, then taps its Close button.</summary>
    public static void WatchToEnd(TestEngine t)
    {
        var video = t.Engine.Platform.Video.Overlay ?? throw new InvalidOperationException("No video is on screen.");
        Assert.True(t.RunUntil(() => Visible(video, "Close"), maxSeconds: 10f), "the video never offered Close");
        t.Tap(Find(video, "Close"));
    }

    public static void Skip(TestEngine t)
    {
        var video = t.Engine.Platform.Video.Overlay ?? throw new InvalidOperationException("No video is on screen.");
        t.Tap(Find(video, "Skip"));
    }

    public static SceneObject Find(SceneObject root, string name) =>
        TryFind(root, name) ?? throw new InvalidOperationException($"{root.Name} has no {name}.");

    public static bool Visible(SceneObject root, string name) => TryFind(root, name)?.ActiveInHierarchy == true;

    private static SceneObject? TryFind(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (!child.IsAlive)
            {
                continue;
            }

            if (child.Name == name)
            {
                return child;
            }

            if (TryFind(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }
}

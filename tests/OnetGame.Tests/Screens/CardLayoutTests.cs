using System.Numerics;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Scenes;
using OnetGame.Screens;
using OnetGame.Tests.Support;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Screens;

/// <summary>
/// Every card the player can open, at the window shapes players use: the card and its ribbon inside the window, all it
/// holds on its cream face (only the ribbon and a corner's close button sit on the frame), and no two controls on one card
/// (a corner's close button among them) overlapping, nor a text running under a control.
/// </summary>
public sealed class CardLayoutTests
{
    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 720, 1280 }, { 800, 600 }, { 1920, 1080 }, { 2520, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_home_card_holds_its_content_on_its_face(int width, int height)
    {
        var world = HomeWorld.Create(screen: (width, height)).Home(height > width ? SceneNames.HomePortrait : SceneNames.HomeLandscape);
        world.Test.ActiveScene.Find<SettingsMenu>()!.confirmReset!.SetActive(true);
        string[] cards = ["Classic", "Arcade", "Settings", "Daily", "Statistics", "PrivacyPolicy"];
        foreach (var name in cards)
        {
            world.Object(name).SetActive(true);
        }

        PrivacyPolicyPanel.Open(world.Test.Engine);
        var faults = Faults(world.Test, width, height, expectedCards: cards.Length + 2);
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_play_card_holds_its_content_on_its_face(int width, int height)
    {
        var scene = PlayScene.Load(screen: (width, height)).RunSetUp();
        var menu = scene.Menu;
        menu.ShowLevels();
        SceneObject?[] panels =
        [
            menu.GUI_StartUI, menu.GUI_Success, menu.GUI_WIN, menu.GUI_Pause, menu.GUI_OutOfSwap, menu.GUI_ShowRunOutOfTime,
            menu.GUI_CantLinkItems, menu.GUI_VideoAdsLives, menu.GUI_VideoAdsHint, GUI_UI.instance!.AddTimeMenu,
        ];
        foreach (var panel in panels)
        {
            panel!.SetActive(true);
        }

        Assert.True(menu.GUI_LevelMap!.Owner.ActiveSelf);
        var faults = Faults(scene.Test, width, height, expectedCards: panels.Length + 1);
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    /// <summary>What is out of place on the cards open now, one line each.</summary>
    private static List<string> Faults(TestEngine test, int width, int height, int expectedCards)
    {
        // Past the cards' entrance, at their full size.
        test.RunFor(0.5f);
        test.Engine.Ui.Layout();
        var corner = test.Engine.Ui.ScreenToWorld(new Vector2(width, 0f));
        var window = (Min: -corner, Max: corner);
        var faults = new List<string>();
        var cards = test.ActiveScene.FindAll<Image>().Where(i => i.Sprite == UiArt.Panel && i.Owner.ActiveInHierarchy).ToList();
        // At least the cards opened here; a card added later is checked as well.
        Assert.True(cards.Count >= expectedCards, $"{cards.Count} cards open, {expectedCards} expected");
        foreach (var image in cards)
        {
            var card = image.Owner;
            var rect = card.GetComponent<UiRect>()!;
            var face = UiKit.CardFace(rect.Size);
            var centre = rect.Box.Center;
            var faceWorld = Bounds(card, new Vector2(face.X, face.Y) + centre, new Vector2(face.XMax, face.YMax) + centre);
            foreach (var part in new[] { card, card.FindChild("Header")! })
            {
                if (!Inside(part.GetComponent<UiRect>()!.WorldBounds(), window))
                {
                    faults.Add($"{Path(part)} leaves the window");
                }
            }

            var content = new List<(SceneObject Obj, (Vector2 Min, Vector2 Max) Box)>();
            Collect(card, content);
            foreach (var (obj, box) in content)
            {
                if (!OnCorner(obj, card) && !Inside(box, faceWorld))
                {
                    faults.Add($"{Path(obj)} runs off the card's face");
                }
            }

            // Controls apart from each other; a text not under a control clear of every control.
            var controls = content.Where(c => c.Obj.GetComponent<Selectable>() != null).ToList();
            var texts = content.Where(c => c.Obj.GetComponent<Label>() != null && !InControl(c.Obj, card)).ToList();
            for (var i = 0; i < controls.Count; i++)
            {
                foreach (var other in controls.Skip(i + 1).Concat(texts))
                {
                    if (Overlap(controls[i].Box, other.Box))
                    {
                        faults.Add($"{Path(controls[i].Obj)} overlaps {Path(other.Obj)}");
                    }
                }
            }
        }

        return faults;
    }

    /// <summary>The card's active content, the ribbon left out.</summary>
    private static void Collect(SceneObject parent, List<(SceneObject, (Vector2, Vector2))> content)
    {
        foreach (var child in parent.Children)
        {
            var rect = child.GetComponent<UiRect>();
            if (!child.ActiveInHierarchy || rect == null || child.Name == "Header")
            {
                continue;
            }

            content.Add((child, rect.WorldBounds()));
            Collect(child, content);
        }
    }

    /// <summary>Whether <paramref name="obj"/> is or lies in a control pinned to the card's top right corner (a close button).</summary>
    private static bool OnCorner(SceneObject obj, SceneObject card) =>
        Above(obj, card).Any(o => o.GetComponent<UiRect>() is { AnchorMin: var min, AnchorMax: var max } && min == Vector2.One && max == Vector2.One);

    private static bool InControl(SceneObject obj, SceneObject card) => Above(obj, card).Skip(1).Any(o => o.GetComponent<Selectable>() != null);

    /// <summary><paramref name="obj"/> and its parents below <paramref name="card"/>.</summary>
    private static IEnumerable<SceneObject> Above(SceneObject obj, SceneObject card)
    {
        for (var o = obj; o != null && o != card; o = o.Parent)
        {
            yield return o;
        }
    }

    private static (Vector2 Min, Vector2 Max) Bounds(SceneObject obj, Vector2 min, Vector2 max)
    {
        var a = obj.TransformPoint(new Vector3(min, 0f));
        var b = obj.TransformPoint(new Vector3(max, 0f));
        return (new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    // A hundredth of a world unit is one layout unit: rounding, not a fault.
    private const float Slack = 0.01f;

    private static bool Inside((Vector2 Min, Vector2 Max) box, (Vector2 Min, Vector2 Max) area) =>
        box.Min.X >= area.Min.X - Slack && box.Min.Y >= area.Min.Y - Slack && box.Max.X <= area.Max.X + Slack && box.Max.Y <= area.Max.Y + Slack;

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - Slack && b.Min.X < a.Max.X - Slack && a.Min.Y < b.Max.Y - Slack && b.Min.Y < a.Max.Y - Slack;

    private static string Path(SceneObject obj) => obj.Parent == null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;
}

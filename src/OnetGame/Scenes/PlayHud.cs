using System.Numerics;
using OnetGame.Engine.Animation;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Screens;

namespace OnetGame.Scenes;

/// <summary>
/// Builds the heads-up display: a strip along the top with the pause button, level, score and best score, the
/// timer bar, the star bar and the hint and swap buttons; one row on a landscape screen, two in portrait.
/// </summary>
internal static class PlayHud
{
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Strip = new(0.1f, 0.07f, 0.2f, 0.55f);
    private static readonly Color Caption = Color.FromHex("#ffe2b0");

    public static GUI_UI Build(SceneObject canvas, bool portrait, Action hint, Action swap, Action pause)
    {
        var layout = portrait ? HudLayout.Portrait : HudLayout.Landscape;
        var hud = UiKit.Group(canvas, "GUI_UI");
        var display = hud.AddComponent<GUI_UI>();

        // The display lays itself out again when the window turns: every part has a place in both layouts.
        var shape = hud.AddComponent<ShapeLayout>();
        shape.builtPortrait = portrait;
        void Both(UiRect rect, Func<HudLayout, Vector2> place, Func<HudLayout, Vector2>? size = null) =>
            shape.Add(rect, place(HudLayout.Landscape), place(HudLayout.Portrait), size?.Invoke(HudLayout.Landscape), size?.Invoke(HudLayout.Portrait));

        var strip = hud.Engine.CreateObject("Strip", hud).AddComponent<UiRect>();
        strip.AnchorMin = TopLeft;
        strip.AnchorMax = Vector2.One;
        strip.Pivot = new Vector2(0.5f, 1f);
        strip.SizeDelta = new Vector2(0f, layout.StripHeight);
        strip.AnchoredPosition = Vector2.Zero;
        var stripImage = strip.Owner.AddComponent<Image>();
        stripImage.Color = Strip;
        stripImage.RaycastTarget = false;
        Both(strip, _ => Vector2.Zero, l => new Vector2(0f, l.StripHeight));

        var pauseButton = UiKit.IconButton(hud, "PauseButton", UiArt.IconPause, 100f, layout.Pause, pause, TopLeft);
        UiKit.Keyed(pauseButton, Key.P, "P");
        Both(RectOf(pauseButton.Owner.Parent!), l => l.Pause);
        display.level = Block(hud, "Level", "LEVEL", layout.Level);
        Both(RectOf(display.level.Owner.Parent!), l => l.Level);
        var levelText = display.level.Owner.AddComponent<LevelText>();
        levelText.label = display.level;
        levelText.prefix = string.Empty;
        display.score = Block(hud, "Score", "SCORE", layout.Score);
        Both(RectOf(display.score.Owner.Parent!), l => l.Score);
        display.bestScore = Block(hud, "BestScore", "BEST", layout.Best);
        Both(RectOf(display.bestScore.Owner.Parent!), l => l.Best);

        display.hint = CountButton(hud, "HintButton", UiArt.IconHint, layout.Hint, hint, Key.H, out var hintButton);
        Both(hintButton, l => l.Hint);
        display.swap = CountButton(hud, "SwapButton", UiArt.IconSwap, layout.Swap, swap, Key.S, out var swapButton);
        Both(swapButton, l => l.Swap);

        Both(UiKit.Picture(hud, "TimerIcon", UiArt.IconTime, new Vector2(72f, 72f), layout.TimerIcon, TopLeft, Centre).Owner.GetComponent<UiRect>()!, l => l.TimerIcon);
        display.timerBar = Bar(hud, "TimerBar", UiArt.BarBack, UiArt.BarTimerFill, layout.TimerBarCentre, layout.TimerBarWidth, 1f).Placement;
        Both(RectOf(display.timerBar.Parent!), l => l.TimerBarCentre, l => BarSize(l.TimerBarWidth));
        display.timer = UiKit.Text(hud, "TimerText", "---", 50f, new Vector2(120f, 70f), layout.Seconds, anchor: TopLeft);
        display.timer.Bold = true;
        display.timer.Owner.GetComponent<UiRect>()!.Pivot = Centre;
        Both(RectOf(display.timer.Owner), l => l.Seconds);

        Both(BuildStars(hud, layout), l => l.StarBarCentre, l => BarSize(l.StarBarWidth));
        display.Combo = BuildCombo(hud, layout.Combo);
        Both(RectOf(display.Combo), l => l.Combo);
        return display;
    }

    private static UiRect RectOf(SceneObject obj) => obj.GetComponent<UiRect>()!;

    private static Vector2 BarSize(float width) => new(width, width * (40f / 600f) * 1.6f);

    /// <summary>A small caption over a big number, centred on its spot; returns the number's label.</summary>
    private static Label Block(SceneObject hud, string name, string caption, Vector2 centre)
    {
        var block = UiKit.Rect(hud, name, new Vector2(180f, 120f), centre, TopLeft, Centre).Owner;
        UiKit.Text(block, "Caption", caption, 26f, new Vector2(180f, 34f), new Vector2(0f, 30f), Caption).Bold = true;
        var value = UiKit.Text(block, "Value", "0", 50f, new Vector2(180f, 64f), new Vector2(0f, -18f));
        value.Bold = true;
        return value;
    }

    /// <summary>A round icon button with its count on an orange badge at the upper right.</summary>
    private static Label CountButton(SceneObject hud, string name, Sprite icon, Vector2 centre, Action onClick, Key key, out UiRect rect)
    {
        var button = UiKit.IconButton(hud, name, icon, 96f, centre, onClick, TopLeft).Owner.Parent!;
        rect = RectOf(button);
        UiKit.Keyed(button.GetComponent<Button>()!, key, key.ToString());
        // Lower right: the upper right carries the key's badge.
        var badge = UiKit.Picture(button, "Badge", UiArt.ButtonOrange, new Vector2(62f, 40f), new Vector2(30f, -36f));
        var count = UiKit.Text(badge.Owner, "Count", "0", 30f, new Vector2(60f, 36f), new Vector2(0f, 2f));
        count.Bold = true;
        return count;
    }

    /// <summary>
    /// A bar picture and its fill; the fill follows the x scale of an empty placement, as the rules keep it. Both fill
    /// the bar, so a new size for the bar's rectangle resizes the whole bar.
    /// </summary>
    internal static (SceneObject Placement, Image Fill) Bar(SceneObject parent, string name, Sprite back, Sprite fill, Vector2 centre, float width, float startFill, Vector2? anchor = null)
    {
        var rect = UiKit.Picture(parent, name, back, BarSize(width), centre, anchor ?? TopLeft, Centre);
        var image = UiKit.Group(rect.Owner, "Fill").AddComponent<Image>();
        image.Sprite = fill;
        image.RaycastTarget = false;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = startFill;
        var placement = UiKit.Group(rect.Owner, "Amount");
        placement.LocalScale = new Vector3(startFill, 1f, 1f);
        var follow = rect.Owner.AddComponent<FillFromScale>();
        follow.source = placement;
        follow.fill = image;
        return (placement, image);
    }

    /// <summary>The star bar with its three stars at thirds of its length; returns the bar's rectangle.</summary>
    private static UiRect BuildStars(SceneObject hud, HudLayout layout)
    {
        var (placement, _) = Bar(hud, "StarBar", UiArt.StarBarBack, UiArt.BarFill, layout.StarBarCentre, layout.StarBarWidth, 0f);
        var bar = placement.Parent!;
        var stars = bar.AddComponent<UI_StarsManager>();
        stars.StarBar = placement;
        stars.colorDisable = Color.Clear;
        stars.colorEnable = Color.White;
        var marks = new[] { 1f / 3f, 2f / 3f, 1f };
        var images = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            images[i] = UiKit.Picture(bar, "Star" + (i + 1), UiArt.StarOn, new Vector2(54f, 54f), new Vector2(i == 2 ? -14f : 0f, 0f), new Vector2(marks[i], 0.5f), Centre);
            images[i].Owner.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        }

        (stars.Star1, stars.Star2, stars.Star3) = (images[0], images[1], images[2]);
        return RectOf(bar);
    }

    private static SceneObject BuildCombo(SceneObject hud, Vector2 position)
    {
        var combo = UiKit.Rect(hud, "Combo", new Vector2(170f, 170f), position, Vector2.One, Centre).Owner;
        var comboDisplay = combo.AddComponent<Combo>();
        combo.AddComponent<Animator>().Controller = TileAnimations.Combo();
        // A dark disc under a blue pie that empties as the combo runs out.
        UiKit.Picture(combo, "Disc", UiArt.ButtonRound, new Vector2(170f, 170f), Vector2.Zero).Color = new Color(0.3f, 0.3f, 0.42f, 0.95f);
        var ring = UiKit.Picture(combo, "circleTimer", UiArt.ButtonRound, new Vector2(150f, 150f), Vector2.Zero);
        ring.FillMethod = FillMethod.Radial360;
        comboDisplay.circleTimer = ring;
        var caption = UiKit.Text(combo, "Caption", "COMBO", 24f, new Vector2(140f, 30f), new Vector2(0f, 36f));
        caption.Bold = true;
        comboDisplay.combo = UiKit.Text(combo, "combo", "0", 66f, new Vector2(130f, 80f), new Vector2(0f, -14f));
        comboDisplay.combo.Bold = true;
        return combo;
    }
}

using System.Numerics;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Scenes;

namespace OnetGame.Board;

/// <summary>
/// A hinted tile's marks, on for as long as the hint stands (until a reset, a pick, a swap or the match): a soft glow
/// around the tile and the bold dashed frame, so the pair is found at a glance and also without colour.
/// </summary>
public sealed class HintMark : Component
{
    private static readonly Sprite Halo = new("ui/hint_halo");
    private static readonly Sprite BoldDashed = new("ui/frame_bold_dashed");
    private static readonly Color Ink = Color.FromHex("#1a1030");

    public OnetItem item = null!;
    public SceneObject glow = null!;
    public SceneObject frame = null!;

    // What the marks were last set from: the tile's state and its picked look.
    private int seenState = -1;
    private bool seenPicked;

    /// <summary>Adds the marks to a tile: the glow behind everything in its view, the frame on top.</summary>
    public static HintMark Add(OnetItem item, SceneObject view)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(view);
        var mark = item.Owner.AddComponent<HintMark>();
        mark.item = item;
        mark.glow = Part(view, "hintGlow", Halo, Color.White, new Vector2(-0.1f, -0.1f), new Vector2(1.1f, 1.1f));
        mark.glow.SetSiblingIndex(0);
        mark.frame = Part(view, "hintFrame", BoldDashed, Ink, new Vector2(-0.05f, -0.05f), new Vector2(1.05f, 1.05f));
        return mark;
    }

    private static SceneObject Part(SceneObject view, string name, Sprite sprite, Color color, Vector2 min, Vector2 max)
    {
        var obj = GameTemplates.Child(view, name, min, max);
        GameTemplates.Picture(obj, sprite, color);
        obj.SetActive(false);
        return obj;
    }

    protected override void OnFrame()
    {
        var picked = item.pickedEffect.ActiveSelf;
        if (item.anim.StateVersion == seenState && picked == seenPicked)
        {
            return;
        }

        (seenState, seenPicked) = (item.anim.StateVersion, picked);
        var hinted = item.anim.CurrentState == "hint" && !picked;
        glow.SetActive(hinted);
        frame.SetActive(hinted);
    }
}

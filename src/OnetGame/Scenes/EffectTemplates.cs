using System.Numerics;
using OnetGame.Effects;
using OnetGame.Engine.Animation;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Scenes;

/// <summary>The looks of a match: the line along its path, the burst over a matched tile, the unlock burst.</summary>
public static class EffectTemplates
{
    /// <summary>Above the tiles: the glow first, its core over it, the spark on top.</summary>
    public const int GlowOrder = 1;
    public const int CoreOrder = 2;
    public const int SparkOrder = 3;

    private static readonly Color Cyan = Color.FromHex("#00c8f0");
    private static readonly Color Gold = Color.FromHex("#ffd54a");
    private static readonly Color PaleCyan = Color.FromHex("#c8f6ff");
    private static readonly Sprite Glow = new("ui/hint_glow");
    private static readonly Sprite Star = new("ui/star_on");
    private static readonly Sprite LockMark = new("ui/lock");

    private static readonly AnimatorController MatchedBurst =
        new AnimatorController("burst").State("burst", new AnimationClip("burst", 0.3f)
            .Track("ring", AnimatedProperty.Scale, new Keyframe(0f, 0.7f), new Keyframe(0.3f, 1.6f))
            .Track("ring", AnimatedProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(0.3f, 0f))
            .Track("star", AnimatedProperty.Scale, new Keyframe(0f, 0.2f), new Keyframe(0.12f, 1f), new Keyframe(0.3f, 0.4f))
            .Track("star", AnimatedProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(0.3f, 90f))
            .Track("star", AnimatedProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(0.18f, 1f), new Keyframe(0.3f, 0f)));

    private static readonly AnimatorController UnlockBurst =
        new AnimatorController("open").State("open", new AnimationClip("open", 0.5f)
            .Track("ring", AnimatedProperty.Scale, new Keyframe(0f, 0.5f), new Keyframe(0.5f, 2f))
            .Track("ring", AnimatedProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(0.5f, 0f))
            .Track("lock", AnimatedProperty.OffsetY, new Keyframe(0f, 0f), new Keyframe(0.5f, 60f))
            .Track("lock", AnimatedProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(0.5f, -25f))
            .Track("lock", AnimatedProperty.Alpha, new Keyframe(0f, 1f), new Keyframe(0.2f, 1f), new Keyframe(0.5f, 0f)));

    /// <summary>
    /// The line along a match's path: a wide translucent cyan glow in straight pieces, a thin white core through
    /// every corner, and a spark that crackles along the core for its first moments.
    /// </summary>
    public static void BuildLineEffect(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var draw = root.AddComponent<DrawLineEffect>();
        draw.material = Cyan.WithAlpha(0.5f);
        draw.width = 0.28f;
        draw.lr1 = Line(root, "lr1", GlowOrder);
        draw.lr2 = Line(root, "lr2", GlowOrder);
        draw.lr3 = Line(root, "lr3", GlowOrder);

        var core = Line(root, "lightning", CoreOrder);
        core.StartWidth = 0.08f;
        core.EndWidth = 0.08f;
        core.StartColor = Color.White;
        core.EndColor = PaleCyan;
        root.AddComponent<EffectLighning>().lightning = core;

        var spark = Line(root, "spark", SparkOrder);
        spark.StartWidth = 0.035f;
        spark.EndWidth = 0.035f;
        spark.StartColor = PaleCyan;
        spark.EndColor = Color.White;
        var flicker = root.AddComponent<LightningFlicker>();
        flicker.source = core;
        flicker.spark = spark;
    }

    /// <summary>A gold ring bursts out and the lock lifts off where a tile was unlocked.</summary>
    public static void BuildUnlock(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);

        // Cloned at the top of the scene, outside the canvas: the scale brings layout units to world units.
        root.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        root.AddComponent<UiRect>().SizeDelta = new Vector2(90f, 90f);
        var ring = GameTemplates.Child(root, "ring", new Vector2(-0.2f, -0.2f), new Vector2(1.2f, 1.2f));
        GameTemplates.Picture(ring, Glow, Gold);
        var lockMark = GameTemplates.Child(root, "lock", Vector2.Zero, Vector2.One);
        GameTemplates.Picture(lockMark, LockMark, Color.White);
        root.AddComponent<Animator>().Controller = UnlockBurst;
        root.AddComponent<AutoDestroy>().destroyAfterTime = 0.6f;
    }

    /// <summary>
    /// The matched look of a tile, hidden until the tile is matched: a white ring swells and a star pops while the
    /// tile shrinks away. It sits on the tile itself, not on the view the tile's animations shrink.
    /// </summary>
    public static SceneObject AddMatchedEffect(SceneObject tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        var effect = GameTemplates.Child(tile, "correctEffect", Vector2.Zero, Vector2.One);
        var ring = GameTemplates.Child(effect, "ring", new Vector2(-0.2f, -0.2f), new Vector2(1.2f, 1.2f));
        GameTemplates.Picture(ring, Glow, Color.White);
        var star = GameTemplates.Child(effect, "star", new Vector2(0.2f, 0.2f), new Vector2(0.8f, 0.8f));
        GameTemplates.Picture(star, Star, Color.White);
        effect.AddComponent<Animator>().Controller = MatchedBurst;
        return effect;
    }

    private static LineRenderer Line(SceneObject root, string name, int order)
    {
        var line = root.Engine.CreateObject(name, root).AddComponent<LineRenderer>();
        line.SortingOrder = order;
        return line;
    }
}

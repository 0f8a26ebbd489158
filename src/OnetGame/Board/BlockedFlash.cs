using System.Numerics;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Board;

/// <summary>A red-orange pulse over a tile that stood in the way of a pair, gone after <see cref="Seconds"/>.</summary>
public sealed class BlockedFlash : Component
{
    public const float Seconds = 0.6f;
    public const string ObjectName = "blockedFlash";

    private const float Pulses = 2f;
    private static readonly Color RedOrange = Color.FromHex("#ff4a1c");
    private static readonly Sprite Glow = new("ui/hint_glow");
    private static readonly Sprite Face = new("ui/frame_normal");

    private Image ring = null!;
    private Image fill = null!;
    private float age;

    /// <summary>Starts the pulse on a tile, or starts it over when one is already running.</summary>
    public static void On(OnetItem tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (tile.Owner.FindChild(ObjectName)?.GetComponent<BlockedFlash>() is { } running)
        {
            running.age = 0f;
            return;
        }

        var obj = tile.Engine.CreateObject(ObjectName, tile.Owner);
        obj.AddComponent<UiRect>().Span(new Vector2(-0.14f, -0.14f), new Vector2(1.14f, 1.14f));
        var flash = obj.AddComponent<BlockedFlash>();
        flash.ring = obj.AddComponent<Image>();
        flash.ring.Sprite = Glow;
        flash.ring.RaycastTarget = false;
        var inner = tile.Engine.CreateObject("fill", obj);
        inner.AddComponent<UiRect>().Span(new Vector2(0.11f, 0.11f), new Vector2(0.89f, 0.89f));
        flash.fill = inner.AddComponent<Image>();
        flash.fill.Sprite = Face;
        flash.fill.RaycastTarget = false;
        flash.Tint(0f);
    }

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        if (age >= Seconds)
        {
            Owner.Destroy();
            return;
        }

        Tint(age);
    }

    private void Tint(float t)
    {
        var pulse = MathF.Abs(MathF.Sin(MathF.PI * Pulses * t / Seconds));
        ring.Color = RedOrange.WithAlpha(0.55f + (0.45f * pulse));
        fill.Color = RedOrange.WithAlpha(0.25f + (0.4f * pulse));
    }
}

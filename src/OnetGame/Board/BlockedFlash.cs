/*
 * Draws a short two-layer pulse, a glow and a fill, over a board tile and recycles the objects
 * that draw it. Pool.On is the way in: it restarts a flash already on the tile, reuses a spare
 * one, or creates one as the tile's child. OnFrame then ages and tints the flash until its time is
 * up and hands it back through Pool.Return, which parks it under a switched-off holder owned by
 * the board.
 */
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

    private Pool? pool;

    private static BlockedFlash Create(OnetItem tile)
    {
        var obj = tile.Engine.CreateObject(ObjectName, tile.Owner);
        obj.AddComponent<UiRect>().Span(new Vector2(-0.14f, -0.14f), new Vector2(1.14f, 1.14f));
        var flash = obj.AddComponent<BlockedFlash>();
        flash.ring = obj.AddComponent<Image>();
        flash.ring.Sprite = Glow;
        // Neither image is a raycast target, so the flash does not catch taps meant for the tile
        // under it.
        flash.ring.RaycastTarget = false;
        var inner = tile.Engine.CreateObject("fill", obj);
        inner.AddComponent<UiRect>().Span(new Vector2(0.11f, 0.11f), new Vector2(0.89f, 0.89f));
        flash.fill = inner.AddComponent<Image>();
        flash.fill.Sprite = Face;
        flash.fill.RaycastTarget = false;
        return flash;
    }

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        if (age >= Seconds)
        {
            if (pool != null)
            {
                pool.Return(this);
            }
            else
            {
                Owner.Destroy();
            }

            return;
        }

        Tint(age);
    }

    private void Tint(float t)
    {
        // The absolute sine gives Pulses full swells over the lifetime: with 2 in 0.6 s, pulse is
        // 0 at 0 s, 1 at 0.15 s, 0 at 0.3 s and 1 at 0.45 s. The ring's alpha thus moves between
        // 0.55 and 1, the fill's between 0.25 and 0.65.
        var pulse = MathF.Abs(MathF.Sin(MathF.PI * Pulses * t / Seconds));
        ring.Color = RedOrange.WithAlpha(0.55f + (0.45f * pulse));
        fill.Color = RedOrange.WithAlpha(0.25f + (0.4f * pulse));
    }

    /// <summary>The flashes of one board: one that ended waits, switched off, for the next tile in the way.</summary>
    internal sealed class Pool
    {
        private readonly List<BlockedFlash> spare = new();
        private SceneObject? holder;

        /// <summary>Starts the pulse on a tile, or starts it over when one is already running.</summary>
        public void On(HandleGameplay board, OnetItem tile)
        {
            ArgumentNullException.ThrowIfNull(board);
            ArgumentNullException.ThrowIfNull(tile);
            // Ended flashes are moved off their tile, so one found here is still pulsing;
            // resetting its age avoids stacking a second.
            if (tile.Owner.FindChild(ObjectName)?.GetComponent<BlockedFlash>() is { } running)
            {
                running.age = 0f;
                return;
            }

            BlockedFlash? flash = null;
            // A spare may have been destroyed while parked, so entries are popped from the end
            // until a live one turns up or the list is empty.
            while (flash == null && spare.Count > 0)
            {
                flash = EngineObject.Live(spare[^1]);
                spare.RemoveAt(spare.Count - 1);
            }

            if (flash == null)
            {
                flash = Create(tile);
                holder ??= Holder(board);
            }
            else
            {
                flash.Owner.SetParent(tile.Owner, keepWorld: false);
                flash.Owner.SetActive(true);
            }

            flash.pool = this;
            // A reused flash still holds the age that ended it and would end again on its next
            // frame; tinting at 0 also replaces its last colours at once.
            flash.age = 0f;
            flash.Tint(0f);
        }

        internal void Return(BlockedFlash flash)
        {
            // Without a live holder there is nowhere to park the flash, so it is destroyed instead
            // of kept.
            if (EngineObject.Live(holder) is not { } parked)
            {
                flash.Owner.Destroy();
                return;
            }

            flash.Owner.SetActive(false);
            flash.Owner.SetParent(parked, keepWorld: false);
            spare.Add(flash);
        }

        private static SceneObject Holder(HandleGameplay board)
        {
            var parked = board.Engine.CreateObject("blockedFlashes", board.Owner);
            parked.SetActive(false);
            return parked;
        }
    }
}

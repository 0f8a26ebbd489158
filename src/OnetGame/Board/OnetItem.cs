using System.Numerics;
using OnetGame.Effects;
using OnetGame.Engine.Animation;
using OnetGame.Engine.Physics;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;
using OnetGame.Flow;

namespace OnetGame.Board;

/// <summary>
/// One cell of the board: a picture on a frame. It takes the two-tap protocol, checks by ray casts whether it
/// can be joined to a tile with the same picture (at most three straight segments through empty cells and the
/// free ring around the board), and resolves a joined pair.
/// </summary>
public sealed class OnetItem : Component, IListener
{
    public int ID;
    public Sprite? spriteX;
    public Image itemImage = null!;
    public Image imageBox = null!;
    public Sprite? normalSprite;
    public Sprite? pickedSprite;
    public SceneObject pickedEffect = null!;
    public SceneObject? correctEffect;
    public SceneObject explosionObject = null!;
    public SceneObject lockedObj = null!;
    public Template? UnlockFX;

    // Reused by every check so that a check allocates nothing once they have grown.
    internal readonly List<Vector2> Line1 = new();
    internal readonly List<Vector2> Line2 = new();
    internal int pointLine1;
    internal int pointLine2;
    internal Vector2 point1;
    internal Vector2 point2;

    private static readonly Vector2 Up = new(0f, 1f);
    private static readonly Vector2 Down = new(0f, -1f);
    private static readonly Vector2 Right = new(1f, 0f);
    private static readonly Vector2 Left = new(-1f, 0f);
    private static readonly Vector2[] UpRight = [Right, Up, Left, Down];
    private static readonly Vector2[] DownRight = [Right, Down, Left, Up];
    private static readonly Vector2[] UpLeft = [Left, Up, Right, Down];
    private static readonly Vector2[] DownLeft = [Left, Down, Right, Up];
    private static readonly Vector2[] StraightUp = [Up, Right, Left];
    private static readonly Vector2[] StraightDown = [Down, Right, Left];
    private static readonly Vector2[] StraightRight = [Right, Up, Down];
    private static readonly Vector2[] StraightLeft = [Left, Up, Down];
    private static readonly Vector2[] AnyOrder = [Right, Left, Up, Down];
    private static readonly Color PointsColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    // Where the tile stood in the board's list when last placed or taken out: its removal looks there first.
    internal int ListHint;

    // The failed-tap explanation's mark of this tile (see BlockedPathHint): the pass that made it, its cell (-1 for
    // none), whether the tile was in the board's list then, and whether a change waits to be marked.
    internal BlockedPathHint? MarkedBy;
    internal int MarkGeneration;
    internal int MarkedCell = -1;
    internal bool Listed;
    internal bool MarkPending;

    private Button? button;
    private BoxCollider2D? box;
    private Moving? moving;

    // Found (or added) at the tile's first match, the last of its components, so not looked for again.
    private CanvasGroup? pointerGroup;

    // The centre of startItem during a tap check, and the segments of the path it found.
    private Vector2 target;
    private int tapSegments;

    public Animator anim { get; set; } = null!;

    private Vector2 Centre => HandleGameplay.Flat(Owner.Position);

    /// <summary>The tile is sliding toward a cell (gravity) and is not yet on it.</summary>
    internal bool Sliding => moving is { Enabled: true } m && Vector3.Distance(Owner.Position, m.targetPos) >= Moving.SnapDistance;

    public void Init(Sprite sprite, int id, bool isLocked, bool isExplosion)
    {
        itemImage.Sprite = sprite;
        spriteX = sprite;
        ID = id;
        lockedObj.SetActive(isLocked);
        explosionObject.SetActive(isExplosion);
    }

    public void ShowUp() => anim.SetTrigger("showup");

    public void ResetAnim()
    {
        anim.SetTrigger("reset");
        anim.SetBool("ispicked", false);
    }

    public void Picked()
    {
        anim.SetBool("ispicked", true);
        imageBox.Sprite = pickedSprite;
        pickedEffect.SetActive(true);
    }

    public void UnPicked()
    {
        anim.SetBool("ispicked", false);
        imageBox.Sprite = normalSprite;
        pickedEffect.SetActive(false);
    }

    public void SetHint() => anim.SetTrigger("hint");

    public void MoveNewPosition(Vector3 pos)
    {
        if (moving != null)
        {
            moving.targetPos = pos;
            moving.Enabled = true;
        }
    }

    /// <summary>The tap: a first tap picks the tile, the second ends the attempt with a match or a wrong link.</summary>
    public void Pick()
    {
        var board = HandleGameplay.Instance;

        // A resolved tile still plays its vanish animation; it takes no part in an attempt. The board takes taps
        // only while the level is played (not while it shows up, nor once it is won or lost). Before the pitch is
        // measured the connection check has no unit to count cells in.
        var game = GameManager.Instance;
        if (!Enabled || game.State != GameManager.GameState.Playing || !(board.distance2items > 0f))
        {
            return;
        }

        var first = EngineObject.Live(board.startItem);
        if (first is { Enabled: false })
        {
            first = null;
        }

        if (first == null)
        {
            board.startItem = this;
            Picked();
            SoundManager.PlaySfx(SoundManager.instance?.pick);
            return;
        }

        if (first == this)
        {
            first.UnPicked();
            UnPicked();
            board.startItem = null;
            game.Combo = 0;
            game.WrongLink();
            SoundManager.PlaySfx(SoundManager.instance?.wrong);
            return;
        }

        if (first.ID == ID)
        {
            CheckCollide();
        }
        else
        {
            game.Combo = 0;
            first.UnPicked();
            UnPicked();
            game.WrongLink();
            SoundManager.PlaySfx(SoundManager.instance?.wrong);
        }

        anim.SetBool("ispicked", false);
        board.startItem = null;
    }

    /// <summary>The tap check: joins this tile to the board's picked tile, or ends the attempt as a wrong link.</summary>
    public void CheckCollide()
    {
        var first = HandleGameplay.Instance.startItem!;
        var game = GameManager.Instance;
        var segments = FindTapPath();
        if (segments > 0)
        {
            Correct(segments);
            game.Combo++;
            game.Tally.Matched(game.Combo);
            return;
        }

        BlockedPathHint.Show(first, this);
        game.Combo = 0;
        first.UnPicked();
        UnPicked();
        game.WrongLink();
        SoundManager.PlaySfx(SoundManager.instance?.wrong);
    }

    /// <summary>
    /// The tap check's search alone: the segments (1 to 3) of the path to the board's picked tile, with its corners
    /// in <see cref="point1"/> and <see cref="point2"/>, or 0 when none joins them. Nothing is resolved.
    /// </summary>
    internal int FindTapPath()
    {
        target = HandleGameplay.Flat(HandleGameplay.Instance.startItem!.Owner.Position);
        var origin = Centre;
        var dx = target.X - origin.X;
        var dy = target.Y - origin.Y;
        var directions = (dx, dy) switch
        {
            ( > 0f, > 0f) => UpRight,
            ( > 0f, < 0f) => DownRight,
            ( < 0f, > 0f) => UpLeft,
            ( < 0f, < 0f) => DownLeft,
            (0f, > 0f) => StraightUp,
            (0f, < 0f) => StraightDown,
            ( > 0f, 0f) => StraightRight,
            ( < 0f, 0f) => StraightLeft,
            _ => AnyOrder,
        };

        tapSegments = 0;
        foreach (var direction in directions)
        {
            if (CheckLine1(direction, false, false))
            {
                return tapSegments;
            }
        }

        return 0;
    }

    /// <summary>True when a tile with the same picture can be joined to this one; highlights the pair when searching.</summary>
    public bool CheckHint(bool isSearch)
    {
        foreach (var direction in AnyOrder)
        {
            if (CheckLine1(direction, true, isSearch))
            {
                return true;
            }
        }

        return false;
    }

    public void Correct(bool force)
    {
        // A tile resolves once, whatever reaches it first in a frame (a tap, an explosion), and only in play.
        if (!Enabled || GameManager.Instance.State != GameManager.GameState.Playing)
        {
            return;
        }

        var board = HandleGameplay.Instance;
        if (!force && lockedObj.ActiveInHierarchy)
        {
            if (UnlockFX != null)
            {
                Engine.Clone(UnlockFX, Owner.Position, 0f);
            }

            SoundManager.PlaySfx(SoundManager.instance?.unlock);
            lockedObj.SetActive(false);
            ResetAnim();
            UnPicked();
            return;
        }

        board.RemoveOnet(this);
        correctEffect?.SetActive(true);
        Picked();
        anim.SetTrigger("correct");
        GameManager.Instance.ShowFloatingText(null, Centre, PointsColor);
        if (box != null)
        {
            box.Enabled = false;
        }

        // While it vanishes a tile may slide into its cell (gravity): the tap there is that tile's.
        pointerGroup = EngineObject.Live(pointerGroup) ?? GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();
        pointerGroup.BlocksPointer = false;

        if (explosionObject.ActiveInHierarchy)
        {
            board.CheckExplosion(ID, Owner.Position);
        }

        Enabled = false;
    }

    /// <summary>The end of the "correct" animation: the matched tile goes.</summary>
    public void DisableAnimator()
    {
        anim.Enabled = false;
        if (button != null)
        {
            button.Enabled = false;
        }

        UnPicked();
        pickedEffect.SetActive(false);
        correctEffect?.SetActive(false);
        var board = HandleGameplay.Instance;
        var h1 = EngineObject.Live(board.hint1);
        var h2 = EngineObject.Live(board.hint2);
        if (h1 != null && h1 != this && h2 != null && h2 != this)
        {
            h1.ResetAnim();
            board.hint1 = null;
            h2.ResetAnim();
            board.hint2 = null;
        }

        Owner.Destroy();
    }

    public void IPlay()
    {
    }

    public void ISuccess()
    {
    }

    public void IPause()
    {
    }

    public void IUnPause()
    {
    }

    public void IGameOver()
    {
    }

    /// <summary>Sizes the collider to lie within a cell of <paramref name="cellSize"/> layout units, around its centre.</summary>
    internal void FitCell(float cellSize)
    {
        var collider = GetComponent<BoxCollider2D>();
        if (collider != null)
        {
            collider.Size = new Vector2(cellSize * 0.8f, cellSize * 0.8f);
        }
    }

    protected override void OnCreate()
    {
        anim = GetComponent<Animator>()!;
        button = GetComponent<Button>();
        box = GetComponent<BoxCollider2D>();
        if (box != null)
        {
            box.Body = this;
        }

        moving = GetComponent<Moving>();
    }

    protected override void OnEnable() => MarkChanged();

    protected override void OnDisable() => MarkChanged();

    protected override void OnTransformChanged() => MarkChanged();

    protected override void OnStart()
    {
        imageBox.Sprite = normalSprite;
        pickedEffect.SetActive(false);
        correctEffect?.SetActive(false);
    }

    // A tile the explanation never marked (not listed then) tells the board's, which then marks every tile again.
    private void MarkChanged() => (MarkedBy ?? EngineObject.Live(HandleGameplay.Instance)?.BlockedPathIfMade)?.Touch(this);

    private static bool IsHorizontal(Vector2 direction) => direction.Y == 0f;

    private static Vector2 Across(Vector2 direction, bool first) =>
        IsHorizontal(direction) ? (first ? Up : Down) : (first ? Right : Left);

    private bool CheckLine1(Vector2 direction, bool checkHint, bool isSearch)
    {
        var origin = Centre;
        pointLine1 = 0;
        pointLine1 = SegmentCast(origin, direction, true, out var hit);
        if (HitTest(hit, 1, checkHint, isSearch))
        {
            return true;
        }

        if (pointLine1 < 1)
        {
            return false;
        }

        Line1.Clear();

        // A path that leaves along the row or column it shares with the target cannot turn back to it.
        if (!checkHint && (IsHorizontal(direction) ? target.Y == origin.Y : target.X == origin.X))
        {
            return false;
        }

        var d = HandleGameplay.Instance.distance2items;
        for (var k = 1; k <= pointLine1; k++)
        {
            Line1.Add(origin + (direction * (d * k)));
        }

        if (checkHint)
        {
            return CheckLine2(Across(direction, true), true, isSearch) || CheckLine2(Across(direction, false), true, isSearch);
        }

        return CheckLine2(Toward(direction, origin), false, isSearch);
    }

    private bool CheckLine2(Vector2 direction, bool checkHint, bool isSearch)
    {
        var d = HandleGameplay.Instance.distance2items;
        for (var n = 0; n < Line1.Count; n++)
        {
            var p = Line1[n];
            point1 = p;
            pointLine2 = SegmentCast(p, direction, true, out var hit);
            if (HitTest(hit, 2, checkHint, isSearch))
            {
                return true;
            }

            if (pointLine2 < 1)
            {
                continue;
            }

            Line2.Clear();
            for (var k = 1; k <= pointLine2; k++)
            {
                Line2.Add(p + (direction * (d * k)));
            }

            if (checkHint)
            {
                if (CheckLine3(Across(direction, true), true, isSearch) || CheckLine3(Across(direction, false), true, isSearch))
                {
                    return true;
                }
            }
            else if (CheckLine3(Toward(direction, p), false, isSearch))
            {
                return true;
            }
        }

        return false;
    }

    private bool CheckLine3(Vector2 direction, bool checkHint, bool isSearch)
    {
        for (var n = 0; n < Line2.Count; n++)
        {
            var q = Line2[n];
            point2 = q;
            SegmentCast(q, direction, false, out var hit);
            if (HitTest(hit, 3, checkHint, isSearch))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The turn after a segment along <paramref name="along"/> ending at <paramref name="from"/>, toward the target.</summary>
    private Vector2 Toward(Vector2 along, Vector2 from) =>
        IsHorizontal(along) ? (target.Y > from.Y ? Up : Down) : (target.X > from.X ? Right : Left);

    private bool HitTest(OnetItem? hit, int segment, bool checkHint, bool isSearch)
    {
        hit = EngineObject.Live(hit);
        if (hit == null || hit.ID != ID)
        {
            return false;
        }

        var board = HandleGameplay.Instance;
        if (checkHint)
        {
            if (isSearch)
            {
                SetHint();
                hit.SetHint();
                board.hint1 = this;
                board.hint2 = hit;
            }

            return true;
        }

        if (hit != board.startItem)
        {
            return false;
        }

        tapSegments = segment;
        return true;
    }

    /// <summary>
    /// Casts one segment. The count is the number of whole cells before the tile hit or, when nothing is hit,
    /// the cells up to one beyond the board's outer row or column (at most 20).
    /// </summary>
    private int SegmentCast(Vector2 origin, Vector2 direction, bool count, out OnetItem? hit)
    {
        var board = HandleGameplay.Instance;
        var d = board.distance2items;
        if (Engine.Physics.Raycast(origin, direction) is { } ray)
        {
            hit = ray.Collider.Body is OnetItem { IsAlive: true } body ? body : ray.Object.GetComponent<OnetItem>();
            var quotient = Vector2.Distance(HandleGameplay.Flat(ray.Object.Position), origin) / d;
            return (int)Math.Round((double)quotient) - 1;
        }

        hit = null;
        if (!count)
        {
            return 0;
        }

        // The first step whose reach gets to the board's outer row or column, as a walk step by step would find it:
        // guessed from the distance, then moved to where the same test turns (it only turns once along the way).
        var (from, edge, outward) = direction.Y > 0f ? (origin.Y, board.minPoint.Y, true)
            : direction.Y < 0f ? (origin.Y, board.maxPoint.Y, false)
            : direction.X > 0f ? (origin.X, board.maxPoint.X, true)
            : (origin.X, board.minPoint.X, false);
        var guess = (outward ? edge - from : from - edge) / d;
        var step = guess > 0f ? (int)MathF.Min(MathF.Ceiling(guess), 20f) : 0;
        while (step > 0 && Reaches(step - 1))
        {
            step--;
        }

        while (step < 20 && !Reaches(step))
        {
            step++;
        }

        return step < 20 ? step + 1 : 20;

        bool Reaches(int k)
        {
            var reach = d * (float)k;
            return outward ? from + reach >= edge : from - reach <= edge;
        }
    }

    private void Correct(int numberLine)
    {
        var board = HandleGameplay.Instance;
        var first = board.startItem!;
        SoundManager.PlaySfx(SoundManager.instance?.correct);
        board.Points.Clear();
        board.CheckAvailableItems();
        switch (numberLine)
        {
            case 1:
                board.Points.Add(Centre);
                board.Points.Add(HandleGameplay.Flat(first.Owner.Position));
                break;
            case 2:
                board.Points.Add(Centre);
                board.Points.Add(point1);
                board.Points.Add(HandleGameplay.Flat(first.Owner.Position));
                break;
            case 3:
                board.Points.Add(Centre);
                board.Points.Add(point1);
                board.Points.Add(point2);
                board.Points.Add(HandleGameplay.Flat(first.Owner.Position));
                break;
        }

        board.numberLine = numberLine;
        if (board.LineEffect != null)
        {
            Engine.Clone(board.LineEffect, Vector3.Zero, 0f);
        }

        first.Correct(false);
        Correct(false);
    }
}

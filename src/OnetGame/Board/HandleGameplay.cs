using System.Collections;
using System.Globalization;
using System.Numerics;
using OnetGame.Effects;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Timing;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Screens;

namespace OnetGame.Board;

/// <summary>
/// The board of one level: builds and deals its tiles, reveals them pair by pair, freezes the grid, keeps the
/// list of tiles still in play and the grid's geometry, and runs the idle hint and gravity during play.
/// </summary>
public sealed partial class HandleGameplay : Component, IListener
{
    public static HandleGameplay Instance = null!;

    public GameMode Mode = GameMode.ClassicEasy;
    public ArcadeGravityDirection _ArcadeGravityDirection = ArcadeGravityDirection.Up;
    public int ArcadeExplosionItems = 2;
    public int ArcadeExplosionItemsLockedCouple = 1;
    public MatrixSize matrixSize = MatrixSize.Custom;
    public int maxTypeOfItems = 30;
    public Template? onetObj;
    public float timer = 300f;
    public float sizeOfItem = 35f;
    public bool isAutoSearch = true;
    public float timeb4Search = 10f;
    private bool isAllowSearch;
    private float timeSearchCounting;
    public int rowItems = 7;
    public int columnItem = 12;
    public Vector2 minPoint;
    public Vector2 maxPoint;
    public GridLayout? gridLayout;
    public Template? emptySprite;
    private SceneObject? emptyHolder;
    public Sprite[] itemSprites = [];
    public List<OnetItem> onetItems = new();
    private List<Item> listHalf = new();
    private List<Item> listFull = new();
    public float showUpDelay = 0.1f;
    private float timeShowUp;
    private int i;
    private bool allowShowup;
    private bool revealed;

    // Whether the last fixed step of play left every tile on its cell: gravity had nothing more to move.
    private bool settled = true;
    public List<Vector2> Points = new();
    public Template? LineEffect;
    public OnetItem? hint1;
    public OnetItem? hint2;

    /// <summary>The deal's own randomness (the daily deal's, seeded from its date); none uses the game's.</summary>
    public RandomSource? dealRandom;

    /// <summary>The grid stays as set whatever the screen's shape, so a deal is the same board on every screen.</summary>
    public bool keepGrid;

    private static readonly Band[] Bands =
    [
        new(2.3, "9:21", 47f, Widen.Columns),
        new(2.201, "9:20", 52f, Widen.Columns),
        new(2.101, "9:19", 56f, Widen.Columns),
        new(1.901, "9:18", 58f, Widen.Columns),
        new(1.801, "9:17", 65f, Widen.None),
        new(1.701, "9:16", 0f, Widen.None),
        new(1.601, "3:5", 77f, Widen.None),
        new(1.501, "10:16", 60f, Widen.Rows),
        new(1.401, "2:3", 66f, Widen.Rows),
        new(1.201, "3:4", 77f, Widen.Rows),
        new(1.101, "Galaxy Fold 234", 77f, Widen.Rows),
        new(0.95, "234", 77f, Widen.Rows),
    ];

    /// <summary>The line a reshuffle writes when no two tiles left share a picture.</summary>
    public const string NothingToSwap = "No two tiles share a picture, nothing to swap";

    // Longer than any slide across a board; a check never waits on tiles for more than this.
    private const float MaxSettleWait = 3f;

    // A bound on reshuffle passes, far above what any reachable board needs, so a swap always returns.
    private const int MaxSwapPasses = 10_000;

    private readonly List<Item> swapFaces = new();
    private readonly HashSet<int> seenIds = new();
    private BlockedPathHint? blockedPath;
    private readonly Stack<MoveLeftCheck> spareChecks = new();

    public enum MatrixSize
    {
        Custom = 0,
        Large = 1,
        Medium = 2,
        Small = 3,
    }

    public enum ArcadeGravityDirection
    {
        Up = 0,
        Down = 1,
        Right = 2,
        Left = 3,
        None = 4,
    }

    private enum Widen
    {
        None,
        Columns,
        Rows,
    }

    /// <summary>The tile picked first, waiting for its partner.</summary>
    public OnetItem? startItem { get; set; }

    /// <summary>Segments (1 to 3) of the last match's path.</summary>
    public int numberLine { get; set; }

    /// <summary>Where finished line effects are parked.</summary>
    public SceneObject? EffectContainer { get; set; }

    /// <summary>The cell pitch in world units; 0 until measured one second after the board's first frame.</summary>
    public float distance2items { get; set; }

    /// <summary>The explanation of a failed pair, with its buffers sized for this board.</summary>
    internal BlockedPathHint BlockedPath => blockedPath ??= new BlockedPathHint();

    internal BlockedPathHint? BlockedPathIfMade => blockedPath;

    public void RemoveOnet(OnetItem item)
    {
        if (onetItems.RemoveSame(item, ref item.ListHint))
        {
            blockedPath?.Unlisted(item);
        }

        if (onetItems.Count == 0)
        {
            GameManager.Instance.Success();
        }

        if (Mode == GameMode.TimeChallenge)
        {
            GameManager.Instance.time = 0f;
        }

        timeSearchCounting = 0f;
        isAllowSearch = isAutoSearch;
        settled = false;
    }

    /// <summary>A second after a match: a board left without a move is reported to the game flow.</summary>
    public void CheckAvailableItems() => RunRoutine(spareChecks.TryPop(out var check) ? check.Restart() : new MoveLeftCheck(this));

    /// <summary>
    /// Whether the check after a match still waits: a check that falls in a pause waits for play to go on, so a board
    /// left without a move is still found; one that falls while tiles slide (a later match under gravity) waits for
    /// them to rest on their cells, for a while at most.
    /// </summary>
    private bool CheckWaits(ref float sliding)
    {
        if (GameManager.Instance.State == GameManager.GameState.Pause || (!settled && sliding < MaxSettleWait))
        {
            if (GameManager.Instance.State != GameManager.GameState.Pause)
            {
                sliding += Time.DeltaTime;
            }

            return true;
        }

        return false;
    }

    private void CheckMoveLeft()
    {
        if (onetItems.Count == 0 || GameManager.Instance.State != GameManager.GameState.Playing)
        {
            return;
        }

        if (!AnyPictureTwice())
        {
            ClearUnpaired();
        }
        else if (!HasMove(log: false))
        {
            GameManager.Instance.CantLink();
        }
    }

    /// <summary>Highlights a joinable pair; on a board without one, reshuffles for free.</summary>
    public void CheckHint()
    {
        foreach (var item in onetItems)
        {
            if (item.Enabled)
            {
                item.ResetAnim();
            }
        }

        foreach (var item in onetItems)
        {
            if (!item.Enabled)
            {
                continue;
            }

            Engine.Log.Debug(item.Owner.Name);
            if (item.CheckHint(true))
            {
                return;
            }
        }

        startItem = null;
        Engine.Log.Info("No Item Available, Swap for free");
        Swap();
    }

    /// <summary>Permutes the faces of the remaining tiles over their places until a pair can be joined.</summary>
    public void Swap()
    {
        // With no two tiles of one picture no permutation has a move, and the loop below would never end.
        if (!AnyPictureTwice())
        {
            Engine.Log.Info(NothingToSwap);
            startItem = null;
            return;
        }

        SoundManager.PlaySfx(SoundManager.instance?.swap);
        var passes = 0;
        do
        {
            if (++passes > MaxSwapPasses)
            {
                Engine.Log.Warning("Swap gave up after " + MaxSwapPasses.ToString(CultureInfo.InvariantCulture) + " passes without a move");
                break;
            }

            foreach (var item in onetItems)
            {
                if (item.Enabled)
                {
                    item.anim?.SetTrigger("swap");
                    item.anim?.SetBool("ispicked", false);
                }
            }

            swapFaces.Clear();
            foreach (var item in onetItems)
            {
                swapFaces.Add(new Item(item.ID, item.spriteX!, item.lockedObj?.ActiveInHierarchy == true, item.explosionObject?.ActiveInHierarchy == true));
            }

            for (var j = 0; j < onetItems.Count; j++)
            {
                var r = Deal.Range(0, swapFaces.Count);
                var face = swapFaces[r];
                onetItems[j].Init(face.sprite, face.ID, face.isLocked, face.isExplosion);
                swapFaces.RemoveAt(r);
            }
        }
        // Only the first pass names the tiles it tests: a long search writes no more than its give-up line.
        while (!HasMove(log: passes == 1));

        startItem = null;
    }

    public void IPlay()
    {
        GameManager.Instance.Timer = timer;
        if (onetItems.Count == 0)
        {
            return;
        }

        minPoint = Flat(onetItems[0].Owner.Position);
        maxPoint = Flat(onetItems[^1].Owner.Position);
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

    internal static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private RandomSource Deal => dealRandom ?? Engine.Random;

    protected override void OnCreate()
    {
        Instance = this;
        CheckRatioScreen();
        gridLayout = GetComponent<GridLayout>();
        emptyHolder = Engine.CreateObject("emptyHolder");
        emptyHolder.SetParent(Owner, keepWorld: true);
        emptyHolder.LocalScale = Vector3.One;
        SpawnTiles();
        Points = new List<Vector2>();
        listHalf = new List<Item>();
        listFull = new List<Item>();
        onetItems = new List<OnetItem>();
        Owner.GetComponentsInChildren(onetItems);
        for (var i = 0; i < onetItems.Count; i++)
        {
            onetItems[i].ListHint = i;
        }
        EffectContainer = Engine.CreateObject("EffectContainer");
    }

    protected override void OnStart()
    {
        StartRoutine(disable());
        RandomItem();
        RandomPosition();
    }

    protected override void OnFixedStep()
    {
        var step = Time.DeltaTime;
        if (GameManager.Instance.State == GameManager.GameState.Playing)
        {
            ArcadeMode();
            settled = !AnySliding();
            if (isAllowSearch)
            {
                timeSearchCounting += step;
                if (timeSearchCounting >= timeb4Search)
                {
                    CheckHint();
                    isAllowSearch = false;
                }
            }
        }

        timeShowUp += step;
        if (allowShowup && timeShowUp >= showUpDelay)
        {
            timeShowUp = 0f;
            var count = onetItems.Count;
            if (i < count)
            {
                onetItems[i].ShowUp();
                onetItems[count - 1 - i].ShowUp();
            }

            i++;
            if (i >= count / 2)
            {
                allowShowup = false;
                revealed = true;
                FinishInitWhenReady();
            }
        }
    }

    /// <summary>One second in: measure the pitch, freeze the grid, lay the empty cells, make sure a move exists.</summary>
    private IEnumerator disable()
    {
        yield return Wait.Seconds(1f);

        // A board needs two tiles to have a pitch; level data without them gets no further.
        if (onetItems.Count < 2)
        {
            yield break;
        }

        distance2items = Vector2.Distance(Flat(onetItems[0].Owner.Position), Flat(onetItems[1].Owner.Position));
        if (gridLayout != null)
        {
            gridLayout.Enabled = false;
        }

        SpawnEmptyObject();
        if (!HasMove(log: true))
        {
            Swap();
        }

        FinishInitWhenReady();
    }

    /// <summary>
    /// The start panel opens once the tiles are all shown and the grid is measured (whichever comes last), so
    /// play never starts on a board whose checks have no pitch to count cells in.
    /// </summary>
    private void FinishInitWhenReady()
    {
        if (revealed && distance2items > 0f)
        {
            MenuManager.Instance?.FinishInit();
        }
    }

    /// <summary>
    /// No two tiles left share a picture (a locked copy of the deal left without a partner): nothing can join
    /// them, so they go as an explosion takes its tiles, each scoring, and the emptied board wins the level.
    /// </summary>
    private void ClearUnpaired()
    {
        foreach (var item in onetItems)
        {
            if (item.Enabled)
            {
                StartRoutine(ExplosionCo(item));
            }
        }
    }

    private bool AnySliding()
    {
        foreach (var item in onetItems)
        {
            if (item.Sliding)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether two tiles still in play share a picture: only then can a reshuffle or a hint change the board.</summary>
    public bool AnyPictureTwice()
    {
        seenIds.Clear();
        foreach (var item in onetItems)
        {
            if (item.Enabled && !seenIds.Add(item.ID))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The move test: does any tile still in play have a partner it can be joined to?</summary>
    private bool HasMove(bool log)
    {
        foreach (var item in onetItems)
        {
            if (!item.Enabled)
            {
                continue;
            }

            if (log)
            {
                Engine.Log.Debug(item.Owner.Name);
            }

            if (item.CheckHint(false))
            {
                return true;
            }
        }

        return false;
    }

    private void SpawnTiles()
    {
        int columns;
        int rows;
        float size;
        switch (matrixSize)
        {
            case MatrixSize.Custom:
                (columns, rows, size) = (columnItem, rowItems, sizeOfItem);
                break;
            case MatrixSize.Large:
                (columns, rows, size) = (MatrixDefault.LargeColumn, MatrixDefault.LargeRow, MatrixDefault.LargeSize);
                break;
            case MatrixSize.Medium:
                (columns, rows, size) = (MatrixDefault.MediumColumn, MatrixDefault.MediumRow, MatrixDefault.MediumSize);
                break;
            case MatrixSize.Small:
                (columns, rows, size) = (MatrixDefault.SmallColumn, MatrixDefault.SmallRow, MatrixDefault.SmallSize);
                break;
            default:
                return;
        }

        if (gridLayout != null)
        {
            gridLayout.CellSize = new Vector2(size, size);
            gridLayout.ColumnCount = columns;
        }

        var spacing = gridLayout?.Spacing ?? Vector2.Zero;
        GridExtent = new Vector2((columns * size) + (Math.Max(0, columns - 1) * spacing.X), (rows * size) + (Math.Max(0, rows - 1) * spacing.Y));
        GridPitch = new Vector2(size, size) + spacing;

        if (onetObj == null)
        {
            return;
        }

        for (var n = 0; n < columns * rows; n++)
        {
            var tile = Engine.Clone(onetObj, Owner);
            tile.LocalScale = Vector3.One;
            tile.Name = onetObj.Name + " " + n.ToString(CultureInfo.InvariantCulture);
            tile.GetComponent<OnetItem>()?.FitCell(size);
        }
    }

    private void RandomItem()
    {
        listHalf.Clear();
        listFull.Clear();
        var pool = new List<Sprite>(itemSprites);
        var chosen = new List<Sprite>();
        var k = Math.Min(maxTypeOfItems, itemSprites.Length);
        for (var n = 0; n < k; n++)
        {
            var r = Deal.Range(0, pool.Count);
            chosen.Add(pool[r]);
            pool.RemoveAt(r);
        }

        for (var id = 0; id < chosen.Count; id++)
        {
            listHalf.Add(new Item(id, chosen[id], false, false));
        }

        Engine.Log.Debug(Mode.ToString());
        var half = onetItems.Count / 2;
        var missing = half - listHalf.Count;
        if (Mode == GameMode.Explosion)
        {
            AddExtraPairs(chosen, missing - ArcadeExplosionItemsLockedCouple);
            listFull.AddRange(listHalf);
            listFull.AddRange(listHalf);
            if (ArcadeExplosionItemsLockedCouple >= 1)
            {
                for (var n = 0; n < 2 * ArcadeExplosionItemsLockedCouple; n++)
                {
                    var copy = listFull[Deal.Range(0, listFull.Count)];
                    listFull.Add(new Item(copy.ID, copy.sprite, true, false));
                }

                Engine.Log.Debug("XXXX" + listFull.Count.ToString(CultureInfo.InvariantCulture));
            }
        }
        else
        {
            AddExtraPairs(chosen, missing);
            listFull.AddRange(listHalf);
            listFull.AddRange(listHalf);
        }

        if (Mode is GameMode.Explosion or GameMode.TimeChallenge)
        {
            for (var n = 0; n < ArcadeExplosionItems; n++)
            {
                var r = Deal.Range(0, listFull.Count);
                listFull[r] = listFull[r] with { isExplosion = true };
            }
        }
    }

    private void AddExtraPairs(List<Sprite> chosen, int count)
    {
        for (var n = 0; n < count; n++)
        {
            var id = Deal.Range(0, chosen.Count);
            listHalf.Add(new Item(id, chosen[id], false, false));
        }
    }

    private void RandomPosition()
    {
        var mixed = new List<Item>(listFull.Count);
        var total = listFull.Count;
        for (var n = 0; n < total; n++)
        {
            var r = Deal.Range(0, listFull.Count);
            mixed.Add(listFull[r]);
            listFull.RemoveAt(r);
        }

        Engine.Log.Debug("mixedListOnet size: " + mixed.Count.ToString(CultureInfo.InvariantCulture)
            + "onetItem size: " + onetItems.Count.ToString(CultureInfo.InvariantCulture));

        // A deck shorter than the board (an odd tile count) leaves the last tiles without a face.
        var dealt = Math.Min(onetItems.Count, mixed.Count);
        for (var j = 0; j < dealt; j++)
        {
            var face = mixed[j];
            onetItems[j].Init(face.sprite, face.ID, face.isLocked, face.isExplosion);
        }

        allowShowup = true;
    }

    private void SpawnEmptyObject()
    {
        if (emptySprite == null || emptyHolder == null)
        {
            return;
        }

        foreach (var item in onetItems)
        {
            var cell = Engine.Clone(emptySprite, item.Owner.Position, 0f, emptyHolder);
            cell.LocalScale = Vector3.One;
            var rect = cell.GetComponent<UiRect>();
            if (rect != null && gridLayout != null)
            {
                rect.SizeDelta = gridLayout.CellSize;
            }
        }
    }

    private void CheckRatioScreen()
    {
        if (keepGrid)
        {
            return;
        }

        var ratio = Engine.Screen.Width / (float)Engine.Screen.Height;
        Engine.Log.Debug("Aspect Ratio:" + ratio.ToString(CultureInfo.InvariantCulture));
        foreach (var band in Bands)
        {
            if (ratio <= band.Above)
            {
                continue;
            }

            Engine.Log.Debug(band.Label);
            if (band.Size > 0f)
            {
                SetSizeItemLandscapeLeft(band.Size);
            }

            if (band.Then == Widen.Columns)
            {
                SetColumnItem20_9();
            }
            else if (band.Then == Widen.Rows)
            {
                SetRowItem();
            }

            return;
        }
    }

    private void SetSizeItemLandscapeLeft(float size)
    {
        sizeOfItem = columnItem switch
        {
            16 => size,
            14 => size + 10f,
            12 => size + 20f,
            _ => sizeOfItem,
        };
    }

    private void SetColumnItem20_9()
    {
        columnItem = columnItem switch
        {
            12 => 14,
            14 => 16,
            16 => 18,
            _ => columnItem,
        };
    }

    private void SetRowItem()
    {
        if (columnItem is 12 or 14 or 16)
        {
            rowItems += 2;
        }
    }

    /// <summary>One entry of the deck: a picture with its identity on this board and its marks.</summary>
    public readonly record struct Item(int ID, Sprite sprite, bool isLocked, bool isExplosion);

    private readonly record struct Band(double Above, string Label, float Size, Widen Then);
}

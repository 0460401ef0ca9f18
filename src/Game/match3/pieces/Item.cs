using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.App;
using Engine.Rendering;
using Engine.Routines;
using Engine.Templates;
using Engine.World;
using Game.Match3.Board;
using Game.Match3.Level;
using Game.Match3.Pool;

namespace Game.Match3.Pieces;

/// <summary>
/// One piece on the board: a pooled scene object that belongs to a square of its board, with a kind and a colour.
/// It owns the swap the player drags, its fall into emptied squares and its own destruction with score and
/// effects; a piece taken from the pool again is reset by <see cref="InitItem"/>.
/// </summary>
public abstract partial class Item : ItemBehaviour, IPoolableItem, ISpriteRenderer, IField, IMarmaladeTarget
{
    /// <summary>The scale of a piece on the board.</summary>
    public const float PieceScale = 0.42f;

    /// <summary>The colour of a piece that has none: outside every colour range, so it never matches.</summary>
    public const int NoColorValue = int.MinValue;

    public int instanceID;

    /// <summary>
    /// Rises each time the piece's object is enabled, as when the pool hands it out again: a list of pieces kept
    /// across frames tells the piece it listed from a later piece on the same object.
    /// </summary>
    public int Generation { get; private set; }

    public bool Combinable
    {
        get => m_Combinable;
        set => Set(ref m_Combinable, value);
    }

    public bool CombinableWithBonus;

    public int scoreForItem = 10;

    public Square? square;

    public Square? previousSquare;

    public bool needFall;

    public FieldBoard? field;

    public bool dragThis;

    public SceneObject? marmaladeTarget;

    public Vector3 mousePos;

    public Vector3 deltaPos;

    public Vector3 switchDirection;

    public Square? neighborSquare;

    public Item? switchItem;

    public bool falling
    {
        get => m_Falling;
        set => Set(ref m_Falling, value);
    }

    /// <summary>
    /// The piece has landed and has yet to look for a match through itself (0.2 s after the landing); the turn's
    /// fall loop does not end while a piece is landing.
    /// </summary>
    public bool landing;

    public ItemsTypes currentType
    {
        get => m_CurrentType;
        set
        {
            if (m_CurrentType != value)
            {
                m_CurrentType = value;
                MarkForSearch();
            }
        }
    }

    public ItemsTypes debugType = ItemsTypes.NONE;

    public Transform? itemAnimTransform;

    public int orderInSequence;

    public bool canBePooled = true;

    public int COLORView;

    public int COLOR;

    public StatePlayer? anim;

    public TimelinePlayer? director;

    public bool destroying
    {
        get => m_Destroying;
        set => Set(ref m_Destroying, value);
    }

    public bool animationFinished;

    public float xScale;

    public float yScale;

    public bool tutorialItem;

    public bool tutorialUsableItem;

    public bool globalExplEffect;

    public bool destroyNext;

    public bool dontDestroyOnThisMove;

    public ItemForEditor? itemForEditor;

    public bool dontDestroyForThisCombine;

    public Template? plusTime;

    public SceneObject? plusTimeObj;

    public int fallingID;

    public Vector3 defaultTransformPosition;

    public Vector3 defaultTransformScale = Vector3.One;

    public Quaternion defaultTransformRotation = Quaternion.Identity;

    public IColorableComponent? colorableComponent;

    public Item? explodedItem;

    public bool destroycoroutineStarted;

    /// <summary>Cover objects (ice layers) on the piece.</summary>
    public List<SceneObject> subItems = new();

    public SkeletalPlayer? skeletonAnimation;

    private readonly List<SkeletalPlayer> m_ChildsSkeletonAni = new();
    private Skeleton.IItemPlayAnimation? m_IItemPlayAnimation;
    private bool m_PlayAnimationMade;
    private ItemsTypes nextType = ItemsTypes.NONE;
    private bool justCreatedItem;
    /// <summary>The square whose piece this last became: a change the match search reads is noted there.</summary>
    internal Square? heldBy;

    /// <summary>The whole-board match search that last noted this piece, and the slot it noted it in.</summary>
    internal int pairStamp;
    internal int pairSlot;

    [Exposed]
    private bool m_Combinable = true;
    [Exposed]
    private bool m_Falling;
    [Exposed]
    private bool m_Destroying;
    [Exposed]
    private ItemsTypes m_CurrentType = ItemsTypes.NONE;
    private ItemSimpleType m_currentItemSimpleType = ItemSimpleType.NormalItem;
    private IItem? m_ItemInterface;
    private IItemInterface? m_Interface;
    private bool isFinding;
    private bool m_Hidden;
    private readonly List<SpriteRenderer> m_SpriteRenderers = new(4);
    private bool m_SpriteRenderersTaken;
    private Routine? m_Idle;
    private Routine? m_Protection;

    /// <summary>The colour held by the colour component; a piece without one answers <see cref="NoColor"/>.</summary>
    public int color
    {
        get => colorableComponent is not null ? colorableComponent.color : NoColor;
        set => colorableComponent?.SetColor(value);
    }

    /// <summary>Tells the board's view that what the match search reads of this piece changed.</summary>
    internal void MarkForSearch()
    {
        BoardView.Mark(heldBy);
        if (!ReferenceEquals(square, heldBy))
        {
            BoardView.Mark(square);
        }
    }

    private void Set(ref bool field, bool value)
    {
        if (field != value)
        {
            field = value;
            MarkForSearch();
        }
    }

    /// <summary>This piece's reserved "no colour" value: outside every colour range.</summary>
    public int NoColor => NoColorValue;

    public ItemsTypes NextType
    {
        get => nextType;
        set => nextType = value;
    }

    public bool JustCreatedItem
    {
        get => justCreatedItem;
        set => justCreatedItem = value;
    }

    public bool Explodable
    {
        get => Interface?.IsExplodable() ?? false;
        set => Interface?.SetExplodable(value);
    }

    public ItemSimpleType CurrentItemSimpleType
    {
        get => m_currentItemSimpleType;
        set
        {
            m_currentItemSimpleType = value;
            m_ItemInterface = CoverRegistry.Create(value, this);
        }
    }

    /// <summary>The cover handler, made on first use.</summary>
    public IItem mItemInterface => m_ItemInterface ??= CoverRegistry.Create(m_currentItemSimpleType, this);

    public IItem GetItemType() => mItemInterface;

    /// <summary>The piece class's own interface on this object.</summary>
    public IItemInterface? Interface => m_Interface ??= GetComponent<IItemInterface>();

    public bool IsFinding
    {
        get => isFinding;
        set => isFinding = value;
    }

    /// <summary>The piece's sprite renderers, its children's included, taken on first use.</summary>
    public List<SpriteRenderer> SpriteRenderers
    {
        get
        {
            if (!m_SpriteRenderersTaken)
            {
                m_SpriteRenderersTaken = true;
                SceneObject.GetComponentsInChildren(m_SpriteRenderers, true);
            }

            return m_SpriteRenderers;
        }
    }

    bool IPoolableItem.canBePooled => canBePooled;

    /// <summary>The skeletons of the piece's child objects (not its own), taken on first use and kept once found.</summary>
    public List<SkeletalPlayer> ChildSkeletonAni
    {
        get
        {
            if (m_ChildsSkeletonAni.Count == 0)
            {
                foreach (var skeleton in SceneObject.GetComponentsInChildren<SkeletalPlayer>(true))
                {
                    if (!ReferenceEquals(skeleton.SceneObject, SceneObject))
                    {
                        m_ChildsSkeletonAni.Add(skeleton);
                    }
                }
            }

            return m_ChildsSkeletonAni;
        }
    }

    /// <summary>The piece's animation player for its kind, made on first use and kept; none for kinds without one.</summary>
    public Skeleton.IItemPlayAnimation? mItemPlayAnimation
    {
        get
        {
            if (!m_PlayAnimationMade)
            {
                m_PlayAnimationMade = true;
                m_IItemPlayAnimation = Skeleton.ItemPlayAniFactor.SpawnItmePlayAni(this);
            }

            return m_IItemPlayAnimation;
        }
    }

    /// <summary>The use animation of both pieces of a combination, each when given.</summary>
    public static void PlayUseAnimations(Item? item1, Item? item2)
    {
        item1?.mItemPlayAnimation?.PlayUseFunctionAni();
        item2?.mItemPlayAnimation?.PlayUseFunctionAni();
    }

    protected override void Awake()
    {
        colorableComponent = GetComponent<IColorableComponent>();
        MarkForSearch();
        director = GetComponent<TimelinePlayer>();
        anim = GetComponentInChildren<StatePlayer>(true);
        instanceID = SceneObject.InstanceId;
        Name = "item " + currentType + instanceID;
        itemAnimTransform = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        defaultTransformPosition = itemAnimTransform.LocalPosition;
        defaultTransformScale = itemAnimTransform.LocalScale;
        defaultTransformRotation = itemAnimTransform.LocalRotation;
        skeletonAnimation = GetComponentInChildren<SkeletalPlayer>(true);
    }

    protected override void OnEnable()
    {
        Generation++;
        InitItem();
        AttachTimeBonus();
        m_Protection = StartRoutine(ProtectionClock());
        m_Idle = StartRoutine(AnimIdleStart());
    }

    /// <summary>The most time bonuses on the board at once.</summary>
    public const int MaxTimeBonuses = 2;

    /// <summary>
    /// In a level limited by time a plain piece carries the five-second bonus one time in 20, while fewer than
    /// <see cref="MaxTimeBonuses"/> are on the board; its picture sorts just above the piece's.
    /// </summary>
    private void AttachTimeBonus()
    {
        if (currentType != ItemsTypes.NONE || plusTime is null || LevelManager.THIS?.levelData is not { limitType: LIMIT.TIME })
        {
            return;
        }

        if (plusTimeObj is not null && Exists(plusTimeObj) && ReferenceEquals(plusTimeObj.Transform.Parent, Transform))
        {
            return;
        }

        plusTimeObj = null;
        if (SharedRandom.Range(0, 20) != 1 || Engine.Objects.SceneObject.FindAll<PlusFiveBonus>().Count(static b => !b.Collected) >= MaxTimeBonuses)
        {
            return;
        }

        var bonus = plusTime.Instantiate(Transform);
        bonus.Transform.LocalPosition = Vector3.Zero;
        plusTimeObj = bonus;
        if (bonus.Transform.ChildCount > 0 && bonus.Transform.GetChild(0).SceneObject.GetComponent<BindSortingOrder>() is { } binding)
        {
            binding.sourceObject = GetSpriteRenderer();
            binding.destObjectSR = bonus.Transform.GetChild(0).SceneObject.GetComponent<SpriteRenderer>();
        }
    }

    protected override void Start()
    {
        if (NextType != ItemsTypes.NONE && square is not null)
        {
            var p = square.Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y, -0.2f);
            falling = false;
        }

        xScale = Transform.LocalScale.X;
        yScale = Transform.LocalScale.Y;
    }

    protected override void Update()
    {
        var controller = LevelManager.THIS;
        COLORView = color;
        if (dragThis && controller is not null && !controller.findMatchesStarted)
        {
            var pointer = PointerWorld();
            deltaPos = mousePos - pointer;
            if (switchDirection == Vector3.Zero)
            {
                SwitchDirection(deltaPos);
            }
        }

        if (!falling && square is not null && LevelManager.GetGameStatus() != GameState.RegenLevel)
        {
            CheckSquareBelow();
        }
    }

    protected override void LateUpdate()
    {
        // Pieces drop in from above the board: hidden while they pass under an enter point's cover.
        var hide = (falling || justCreatedItem) && PieceMask.All.Count > 0 && PieceMask.Covers(new Vector2(Transform.Position.X, Transform.Position.Y));
        if (hide != m_Hidden)
        {
            m_Hidden = hide;
            foreach (var renderer in SpriteRenderers)
            {
                renderer.Enabled = !hide;
            }
        }
    }

    /// <summary>Resets the piece each time it comes out of the pool.</summary>
    public virtual void InitItem()
    {
        destroycoroutineStarted = false;
        landing = false;
        if (Transform.ChildCount > 0)
        {
            var child = Transform.GetChild(0);
            child.LocalScale = Vector3.One;
            child.LocalPosition = Vector3.Zero;
        }

        globalExplEffect = false;
        foreach (var renderer in SpriteRenderers)
        {
            renderer.Enabled = true;
        }

        m_Hidden = false;
        destroying = false;
        falling = false;
        destroyNext = false;
        tutorialItem = false;
        dragThis = false;
        previousSquare = null;
        switchDirection = Vector3.Zero;
        fallingID = 0;
        debugType = currentType;
        ResetAnimTransform();
        marmaladeTarget = null;
        isFinding = false;

        // A reused piece starts clean.
        justCreatedItem = false;
        animationFinished = false;
        explodedItem = null;
        switchItem = null;
        neighborSquare = null;
        if (anim is not null)
        {
            anim.Enabled = true;
        }
    }

    /// <summary>A random colour that completes no run here.</summary>
    public void GenColor()
    {
        colorableComponent?.RandomizeColor();
        LevelManager.THIS?.levelData?.SetItemTarget(SceneObject);
    }

    public virtual void OnColorChanged(int newColor) => COLOR = newColor;

    /// <summary>Puts the visual back into its rest pose; the pool may hand the piece out again.</summary>
    public void ResetAnimTransform()
    {
        canBePooled = true;
        if (itemAnimTransform is null)
        {
            return;
        }

        itemAnimTransform.LocalPosition = defaultTransformPosition;
        itemAnimTransform.LocalScale = defaultTransformScale;
        itemAnimTransform.LocalRotation = defaultTransformRotation;
    }

    public void ResetPackageAnimation(float t)
    {
        canBePooled = false;
        StartRoutine(ResetLater(t));
    }

    private IEnumerator ResetLater(float t)
    {
        yield return new WaitSeconds(t);
        ResetAnimTransform();
    }

    public virtual void OnStopFall() => ResetAnimTransform();

    public void Hide(bool hide) => SceneObject.SetActive(!hide);

    public void HideSprites(bool hide)
    {
        foreach (var renderer in SpriteRenderers)
        {
            renderer.Enabled = !hide;
        }
    }

    public void OnNextMove()
    {
        dontDestroyOnThisMove = false;
        LevelManager.OnTurnEnd -= OnNextMove;
    }

    public Item? GetLeftItem() => square?.GetNeighborLeft(true, false)?.Item;

    public Item? GetTopItem() => square?.GetNeighborTop(true, false)?.Item;

    private bool HeldByBlock() => square is { type: SquareTypes.WireBlock or SquareTypes.LockBoxBlock or SquareTypes.ChainBlock };

    private bool FreeOfCover() => CurrentItemSimpleType != ItemSimpleType.IceItem || subItems.Count == 0;

    public bool IsCanDoubleClick() => !HeldByBlock() && FreeOfCover();

    public bool IsCanGoOut() => !HeldByBlock() && FreeOfCover();

    public bool IsCanGoInto() => !HeldByBlock() && FreeOfCover();

    public bool IsCanSwitchUseFunction() => currentType is ItemsTypes.NONE or ItemsTypes.SPIRAL;

    /// <summary>Makes <paramref name="obsLayer"/> cover objects of a kind as children of the piece.</summary>
    public void CreateObstacleItem(ItemSimpleType itemType, int obsLayer)
    {
        var prefabs = GetItemPrefabs(itemType);
        if (prefabs.Count == 0)
        {
            return;
        }

        if (obsLayer > prefabs.Count)
        {
            Engine.Logging.PlatformLog.Error("Item: the cover " + itemType + " has " + prefabs.Count + " looks; " + (obsLayer - prefabs.Count) + " more layers are not made.");
        }

        for (var i = 0; i < obsLayer && i < prefabs.Count; i++)
        {
            var layer = SceneObject.Clone(prefabs[i], Transform, keepWorldPlacement: false);
            layer.SetActive(true);
            layer.Transform.LocalPosition = Vector3.Zero;
            layer.Transform.LocalScale = Vector3.One;
            subItems.Add(layer);
        }
    }

    /// <summary>
    /// Moves the cover layers of <paramref name="from"/> onto this piece, which takes its place: a covered piece that
    /// changes kind keeps its ice, so every layer is still taken off by a hit and counted by the goals.
    /// </summary>
    public void TakeCoverFrom(Item from)
    {
        if (from.CurrentItemSimpleType == ItemSimpleType.NormalItem || from.subItems.Count == 0)
        {
            return;
        }

        foreach (var layer in from.subItems)
        {
            layer.Transform.SetParent(Transform, keepWorldPlacement: false);
            layer.Transform.LocalPosition = Vector3.Zero;
            layer.Transform.LocalScale = Vector3.One;
        }

        subItems.AddRange(from.subItems);
        from.subItems.Clear();
        CurrentItemSimpleType = from.CurrentItemSimpleType;
        from.CurrentItemSimpleType = ItemSimpleType.NormalItem;
    }

    /// <summary>Drops cover layers a piece still carries when it comes back from the pool.</summary>
    public void ClearCover()
    {
        foreach (var layer in subItems)
        {
            Destroy(layer);
        }

        subItems.Clear();
        CurrentItemSimpleType = ItemSimpleType.NormalItem;
    }

    /// <summary>The look objects of a cover kind: the layer list of "Items/ObstacleItem/" + kind, else that object itself.</summary>
    public static List<SceneObject> GetItemPrefabs(ItemSimpleType itemType)
    {
        var path = "Items/ObstacleItem/" + itemType;
        var list = new List<SceneObject>();
        if (!Engine.Resources.ResourceStore.Exists<Template>(path))
        {
            Engine.Logging.PlatformLog.Error("Item: there is no cover template \"" + path + "\".");
            return list;
        }

        var root = TemplatePrototypes.Get(path);
        if (root is null)
        {
            return list;
        }

        if (root.GetComponent<LayerItems>() is { items.Length: > 0 } layers)
        {
            list.AddRange(layers.items);
        }
        else
        {
            list.Add(root);
        }

        return list;
    }

    /// <summary>A 0.5 s nudge along the square's fall direction and back, then <paramref name="callback"/>; ends early when the piece starts to fall.</summary>
    public IEnumerator DirectionAnimation(Action? callback)
    {
        var visual = itemAnimTransform ?? Transform;
        var start = visual.LocalPosition;
        var dir = square?.direction ?? new Vector2(0f, -1f);
        var t0 = Engine.Time.Clock.Time;
        while (Engine.Time.Clock.Time - t0 < 0.5f)
        {
            if (falling)
            {
                visual.LocalPosition = start;
                yield break;
            }

            var p = (Engine.Time.Clock.Time - t0) / 0.5f;
            var offset = MathF.Sin(p * MathF.PI) * 0.1f / Math.Max(Transform.LossyScale.X, 0.01f);
            visual.LocalPosition = start + new Vector3(dir * offset, 0f);
            yield return null;
        }

        visual.LocalPosition = start;
        callback?.Invoke();
    }

    // ---- ISpriteRenderer, IField, IMarmaladeTarget ----

    public virtual Sprite? GetSprite() => GetSpriteRenderer()?.Sprite;

    public virtual SpriteRenderer? GetSpriteRenderer() => SpriteRenderers.Count > 0 ? SpriteRenderers[0] : null;

    public virtual FieldBoard? GetField() => field;

    public virtual SceneObject ThisObj() => SceneObject;

    public virtual void ResetVlaue()
    {
    }

    public virtual void DestroyTarget(ItemsTypes itemType) => DestroyItem(false, true, null, false);

    // ---- clocks ----

    private IEnumerator ProtectionClock()
    {
        var check = new WaitSeconds(0.3f);
        var hold = new WaitSeconds(0.5f);
        while (true)
        {
            yield return check;
            if (dontDestroyForThisCombine)
            {
                yield return hold;
                dontDestroyForThisCombine = false;
            }
        }
    }

    /// <summary>The idle breathing: the piece narrows a little while it grows taller, then back, until it is destroyed.</summary>
    private IEnumerator AnimIdleStart()
    {
        yield return null;
        var speed = SharedRandom.Range(0.02f, 0.07f);
        var shrinking = true;
        while (!destroying)
        {
            yield return WaitFixedStep.Instance;
            if (xScale <= 0f || falling)
            {
                continue;
            }

            var scale = Transform.LocalScale;
            var step = speed * Engine.Time.Clock.DeltaTime;
            var x = scale.X + (shrinking ? -step : step);
            if (x <= xScale - 0.05f)
            {
                x = xScale - 0.05f;
                shrinking = false;
            }
            else if (x >= xScale)
            {
                x = xScale;
                shrinking = true;
            }

            Transform.LocalScale = new Vector3(x, yScale + (xScale - x), scale.Z);
        }
    }

    private void StopIdle()
    {
        StopRoutine(m_Idle);
        m_Idle = null;
        if (xScale > 0f)
        {
            Transform.LocalScale = new Vector3(xScale, yScale, Transform.LocalScale.Z);
        }
    }

    /// <summary>The pointer's world point on the main camera, at the piece's depth.</summary>
    public static Vector3 PointerWorld()
    {
        var camera = OrthoCamera.Main;
        if (camera is null)
        {
            return Vector3.Zero;
        }

        var p = camera.ScreenToWorldPoint(Engine.Input.InputState.PointerPosition);
        return new Vector3(p.X, p.Y, 0f);
    }
}

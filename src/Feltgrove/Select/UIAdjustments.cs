using System.Numerics;
using Feltgrove.Engine;

namespace Feltgrove.Select;

/// <summary>
/// Adapts the layout to tall phone-shaped windows: once at start the hub's persistent interface and the game-select
/// screen, and each time a table scene becomes active its bet circles and action buttons.
/// </summary>
/// <remarks>
/// The positions in the tables below are the ones a layout anchored to the screen's corners would take. Here the top
/// row is anchored to the canvas's top edge with x measured from the centre, so a corner's x is measured from that
/// corner; the table scenes' circles and buttons already measure x from the centre. Sizes given for panels whose
/// contents are laid out from their size become a uniform scale that fits the panel into that size, and no panel is
/// widened past the canvas.
/// </remarks>
public sealed class UIAdjustments : Behaviour
{
    /// <summary>Above this height-to-width ratio a window is tall.</summary>
    public const double TallRatio = 1.9;

    public bool isTall;
    public bool isX;
    public SceneObject? btnBack, btnPayouts, btnLeaderboard, topAlpha, txtPlayerChips, playerChipsBorder, helpPopUpImage,
        payoutsThreeCard, payoutsLetEmRide, buyMenu, instructionsLetEmRide, instructionsThreeCard,
        threeCardContainer, letEmRideContainer, blackJackContainer;
    /// <summary>The + at the plate's right end: it goes down with the plate.</summary>
    public SceneObject? btnPlateBuy;
    /// <summary>The top row's other round buttons (help, music, sound, statistics, coach): they come down with the row.</summary>
    public SceneObject[] topRow = Array.Empty<SceneObject>();

    const float HalfWidth = Canvas.ReferenceWidth / 2;

    public override void Start()
    {
        var (width, height) = Engine.ScreenSize;
        double ratio = (float)height / (float)width;
        if (ratio > TallRatio) isTall = true;
        if (isTall) applyTall();
        if (isX && isTall) applyCutOut();
        Engine.Scenes.ActiveSceneChanged += sceneChange;
    }

    public override void OnDestroy() => Engine.Scenes.ActiveSceneChanged -= sceneChange;

    void applyTall()
    {
        SetScale(txtPlayerChips, 1, 1);
        SetScale(playerChipsBorder, 0.8f, 0.8f);
        FitInto(helpPopUpImage, 600, 1000);
        foreach (var panel in new[] { buyMenu, payoutsThreeCard, payoutsLetEmRide }) SetScale(panel, 1.15f, 1.25f);
        SetPosition(instructionsLetEmRide, -10, -290);
        FitInto(instructionsLetEmRide, 980, 1060);
        SetPosition(instructionsThreeCard, -5, -325);
        SetScale(instructionsThreeCard, 0.85f, 0.9f);
        foreach (var container in new[] { threeCardContainer, letEmRideContainer, blackJackContainer }) SetScale(container, 0.8f, 0.8f);
    }

    /// <summary>The top row lower, clear of the cut-out, and the band behind it deeper.</summary>
    void applyCutOut()
    {
        SetTop(playerChipsBorder, null, -114);
        // the balance keeps its own x: it already sits left of centre, clear of the plate's +, as the -30 intends
        SetTop(txtPlayerChips, null, -114);
        SetTop(btnPlateBuy, null, -114);
        if (topAlpha != null) topAlpha.Transform.Size = new Vector2(Canvas.ReferenceWidth, 350);
        SetTop(btnBack, -HalfWidth + 75, -115);
        // the payouts button shares its corner with the leaderboards' (one shows at a time): 110 from the edge it
        // would cover the coach's button beside it
        SetTop(btnPayouts, HalfWidth - 75, -115);
        SetTop(btnLeaderboard, HalfWidth - 75, -115);
        foreach (var button in topRow) SetTop(button, null, -115);
    }

    /// <summary>One row of a table scene's change: the objects scaled alike, then each moved to its x where one is given (y unchanged).</summary>
    public sealed record Row(float Scale, string[] Names, float?[] X);

    static readonly float?[] RowX = { -325, -107, 107, 325 };

    /// <summary>What each table scene changes on a tall window, row by row. The felt reads it too, to print its circles where they go.</summary>
    public static readonly IReadOnlyDictionary<string, Row[]> TableRows = new Dictionary<string, Row[]>
    {
        [SceneNames.BlackJack] = new[] { new Row(0.9f, new[] { "button_1", "button_2", "button_3", "button_4" }, RowX) },
        [SceneNames.LetEmRide] = new[]
        {
            new Row(0.9f, new[] { "ride1", "ride2", "ride3" }, new float?[] { 190, null, -190 }),
            new Row(0.85f, new[] { "jackpotBonus", "3CardBonus" }, new float?[] { 365, -365 }),
            new Row(0.9f, new[] { "btnDealAction", "btnRideAction", "btnPullAction", "btnRebetAction" }, RowX),
        },
        [SceneNames.ThreeCard] = new[] { new Row(0.9f, new[] { "btnDealAction", "btnPlayAction", "btnFoldAction", "btnRebetAction" }, RowX) },
    };

    public void sceneChange(Scene? previousScene, Scene newScene)
    {
        if (!isTall || !TableRows.TryGetValue(newScene.Name, out var rows)) return;
        if (newScene.Name == SceneNames.LetEmRide) Engine.Log.Write("here2");
        foreach (var row in rows) Apply(row);
        // the felt prints its circles where they now stand, once the table picks its felt
        if (Engine.Find("background")?.Get<Scenes.FeltPrint>() is { } print) print.tall = true;
    }

    /// <summary>Scales every named object, then sets the x of those given one (y unchanged).</summary>
    void Apply(Row row)
    {
        var objects = row.Names.Select(n => Engine.Find(n) ?? throw new InvalidOperationException($"the scene has no '{n}'")).ToArray();
        foreach (var o in objects) SetScale(o, row.Scale, row.Scale);
        for (var i = 0; i < objects.Length; i++)
            if (row.X[i] is { } x) objects[i].Transform.X = x;
    }

    static void SetScale(SceneObject? o, float x, float y)
    {
        if (o == null) return;
        // a panel widened past the canvas would lose its edges: it grows as far as the canvas allows
        var width = o.Transform.Size.X;
        if (width > 0 && width * x > Canvas.ReferenceWidth) x = MathF.Max(o.Transform.Scale.X, Canvas.ReferenceWidth / width);
        o.Transform.Scale = new Vector3(x, y, 1);
    }

    static void SetPosition(SceneObject? o, float x, float y)
    {
        if (o != null) o.Transform.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>A top-row element by its distance below the canvas's top edge, and its x from the centre where given.</summary>
    static void SetTop(SceneObject? o, float? x, float y)
    {
        if (o == null) return;
        o.Transform.Anchor = o.Transform.Anchor with { Y = 1 };
        o.Transform.AnchoredPosition = new Vector2(x ?? o.Transform.X, y);
    }

    /// <summary>A panel laid out from its size keeps its layout and shrinks or grows uniformly to fit the size given.</summary>
    static void FitInto(SceneObject? o, float width, float height)
    {
        if (o == null || o.Transform.Size.X <= 0 || o.Transform.Size.Y <= 0) return;
        var k = MathF.Min(width / o.Transform.Size.X, height / o.Transform.Size.Y);
        o.Transform.Scale = new Vector3(k, k, 1);
    }

    /// <summary>The adjustments of the running game, if its hub has them.</summary>
    public static UIAdjustments? Find(GameEngine engine) => engine.Find(SceneNames.Hub)?.Get<UIAdjustments>();
}

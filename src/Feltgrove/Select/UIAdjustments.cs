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

    static readonly float[] RowX = { -325, -107, 107, 325 };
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
        SetTop(btnPayouts, HalfWidth - 110, -115);
        SetTop(btnLeaderboard, HalfWidth - 75, -115);
    }

    public void sceneChange(Scene? previousScene, Scene newScene)
    {
        if (!isTall) return;
        switch (newScene.Name)
        {
            case SceneNames.BlackJack:
                Row(0.9f, RowX, "button_1", "button_2", "button_3", "button_4");
                break;
            case SceneNames.LetEmRide:
                Engine.Log.Write("here2");
                Row(0.9f, new float?[] { 190, null, -190 }, "ride1", "ride2", "ride3");
                Row(0.85f, new float?[] { 365, -365 }, "jackpotBonus", "3CardBonus");
                Row(0.9f, RowX, "btnDealAction", "btnRideAction", "btnPullAction", "btnRebetAction");
                break;
            case SceneNames.ThreeCard:
                Row(0.9f, RowX, "btnDealAction", "btnPlayAction", "btnFoldAction", "btnRebetAction");
                break;
        }
    }

    /// <summary>Scales every named object, then sets the x of those given one (y unchanged).</summary>
    void Row(float scale, IReadOnlyList<float> xs, params string[] names) => Row(scale, xs.Select(x => (float?)x).ToArray(), names);

    void Row(float scale, float?[] xs, params string[] names)
    {
        var objects = names.Select(n => Engine.Find(n) ?? throw new InvalidOperationException($"the scene has no '{n}'")).ToArray();
        foreach (var o in objects) SetScale(o, scale, scale);
        for (var i = 0; i < objects.Length; i++)
            if (xs[i] is { } x) objects[i].Transform.X = x;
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

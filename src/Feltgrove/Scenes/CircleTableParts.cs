using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Model;

namespace Feltgrove.Scenes;

/// <summary>
/// What the two circle tables' scenes lay out alike: the betting circles with their labels, the chip layer and
/// template, the card places, the action row, the chip rail, the big-win banner and the clearing touch.
/// </summary>
public static class CircleTableParts
{
    const float Bottom = Canvas.ReferenceHeight / 2; // circles and chips are anchored at the bottom centre

    public static readonly Color WinColour = Color.FromBytes(140, 255, 150);

    /// <summary>The table's scene: its controller "GameManager" and the canvas "tableCanvas" with the felt at the back.</summary>
    public static (Scene Scene, SceneObject Canvas) Open<TChip>(string name, PokerTable<TChip> table, string felt) where TChip : PokerChip
    {
        var scene = new Scene(name);
        scene.Add(new SceneObject("GameManager", table));
        var canvas = Ui.Canvas("tableCanvas");
        table.canvas = canvas.Require<Canvas>();
        // taller than the canvas, so that a tall window's canvas is felt from edge to edge
        var background = Ui.Picture("background", felt, 0, 0, Canvas.ReferenceWidth, TableLayout.FeltHeight);
        background.Add(new FeltPrint());
        table.background = background.Require<Image>();
        canvas.AddChild(background);
        return (scene, canvas);
    }

    /// <summary>
    /// What lies over the felt's own layout: the chip rail, the result line in the action row's place, the big-win banner, the coach's strip between the rules line and the player's cards, and the
    /// clearing touch on top of all; then the canvas goes into the scene.
    /// </summary>
    public static Scene Close<TChip>(Scene scene, SceneObject canvas, PokerTable<TChip> table) where TChip : PokerChip
    {
        var rail = ChipRail(canvas, table.clickedBetOne, table.clickedBetTwo, table.clickedBetThree, table.clickedBetFour);
        (table.chip1, table.chip2, table.chip3, table.chip4) = (rail[0], rail[1], rail[2], rail[3]);
        Result(canvas, table, TableLayout.ResultY);
        BigWinBanner(canvas, table);
        table.coach = CoachLayout.Strip(canvas, TableLayout.CoachY);
        TouchToContinue(canvas, table);
        scene.Add(canvas);
        return scene;
    }

    /// <summary>A line of text across the felt at height y, empty until the hand gives it something to say.</summary>
    public static Label Line(SceneObject canvas, string name, float y, Color colour)
    {
        var t = Ui.Text(name, "", 0, y, 1000, 40, 30, colour, bold: true);
        canvas.AddChild(t);
        return t.Require<Label>();
    }

    /// <summary>A betting circle: a glowing ring that the highlight tints; a circle without a handler takes no taps.</summary>
    public static Button Circle(SceneObject canvas, string name, Vector2 at, float size, Action? click, string? key, string? title = null)
    {
        var o = Ui.Picture(name, "UI/bet_circle", at.X, at.Y + Bottom, size, size, catches: click != null).Anchored(0.5f, 0, 0.5f, 0.5f);
        var b = o.Add(click != null ? new Button(click) { Shortcut = key, Title = title } : new Button());
        CircleLayer(canvas).AddChild(o);
        return b;
    }

    /// <summary>
    /// The circles' frame: the felt's 1080 x 1920, centred like the felt, so that on a taller canvas the circles stay
    /// on their printed rings and in the same frame as the chips that fly to them.
    /// </summary>
    static SceneObject CircleLayer(SceneObject canvas) =>
        canvas.FindPath("circleLayer") ?? canvas.AddChild(Ui.Node("circleLayer", 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight));

    /// <summary>The most an amount under a circle may take across: the room between the tall layout's closest circles, less the gap between blocks.</summary>
    public const float AmountWidth = 158;

    /// <summary>
    /// A label under a circle, below its printed name: its amount (gold), then its win (green). It keeps under the
    /// circle where a layout moves the circle sideways before the table starts, and a long amount is set smaller
    /// so that it stays clear of the next circle's.
    /// </summary>
    public static Label Amount(SceneObject canvas, string name, Button circle, float dy, float size, Color colour)
    {
        var at = circle.Transform.Position;
        var t = Ui.Text(name, "", at.X, at.Y - Bottom + dy, 220, 56, size, colour, bold: true);
        t.Add(new KeepsUnder { circle = circle.Owner });
        t.Add(new Hub.FitByLength { fullSize = size, width = AmountWidth });
        canvas.AddChild(t);
        return t.Require<Label>();
    }

    public static Label BetAmount(SceneObject canvas, string name, Button circle, float dy = TableLayout.BetDy) => Amount(canvas, name, circle, dy, 36, Ui.Gold);
    public static Label WinAmount(SceneObject canvas, string name, Button circle, float dy = TableLayout.WinDy) => Amount(canvas, name, circle, dy, 36, WinColour);

    sealed class KeepsUnder : Behaviour
    {
        public SceneObject circle = null!;
        public override void Start() => Transform.X = circle.Transform.X;
    }

    /// <summary>The layer the chips fly in, above the circles and below the cards, and the chip every new one is copied from.</summary>
    public static void ChipLayer<TChip>(SceneObject canvas, PokerTable<TChip> table) where TChip : PokerChip
    {
        var chips = Ui.Node("chipLayer", 0, 0, 1080, 1920);
        canvas.AddChild(chips);
        table.chipLayer = chips;
        var template = new SceneObject("chip", new Image("Images/chip1", catchesTouches: false), new AnimationPlayer());
        template.Transform.Size = new Vector2(TableLayout.PokerChipSize, TableLayout.PokerChipSize);
        template.Transform.Anchor = new Vector2(0.5f, 0);
        table.chipTemplate = template;
    }

    /// <summary>A card place, face down until dealt.</summary>
    public static Image Card(SceneObject canvas, string name, Vector2 at)
    {
        var o = Ui.Picture(name, CardTables.CardBack, at.X, at.Y, TableLayout.CardWidth, TableLayout.CardHeight);
        o.Add(new AnimationPlayer());
        canvas.AddChild(o);
        return o.Require<Image>();
    }

    /// <summary>One of the four action buttons in the row above the chips (slot 0 to 3, left to right); off until the table turns it on.</summary>
    public static Button Action(SceneObject canvas, string name, int slot, string caption, string picture, Action click, string key, float fontSize = 40)
    {
        var b = Ui.Button(name, picture, TableLayout.RowX[slot], TableLayout.ActionRowY, 200, 104, caption, fontSize, click, key);
        b.Require<Button>().Interactable = false;
        canvas.AddChild(b);
        return b.Require<Button>();
    }

    /// <summary>The four chip buttons "chip1" to "chip4" on the rail, keys 1 to 4.</summary>
    public static Button[] ChipRail(SceneObject canvas, params Action[] clicks)
    {
        var buttons = new Button[clicks.Length];
        for (var i = 0; i < clicks.Length; i++)
        {
            var b = Ui.Picture($"chip{i + 1}", "Images/chip1", TableLayout.ChipX[i], TableLayout.ChipRowY, TableLayout.ChipSize, TableLayout.ChipSize, catches: true);
            buttons[i] = b.Add(new Button(clicks[i]) { Shortcut = (i + 1).ToString() });
            canvas.AddChild(b);
        }
        return buttons;
    }

    /// <summary>The big-win banner and its sparkles.</summary>
    public static void BigWinBanner<TChip>(SceneObject canvas, PokerTable<TChip> table) where TChip : PokerChip
    {
        var (bigWin, particles) = BigWin.Build("bigWin", "bigWinPS");
        canvas.AddChild(particles);
        canvas.AddChild(bigWin);
        table.bigWin = bigWin;
        table.bigWinPS = particles;
    }

    /// <summary>The limits sign at a point of the felt.</summary>
    public static void Limits(SceneObject canvas, TableController table, Vector2 at) => table.tableLimits = TableLimits.Build(canvas, at.X, at.Y);

    /// <summary>The result line of the table at height y, hidden until a hand ends.</summary>
    public static void Result(SceneObject canvas, TableController table, float y) => table.resultLine = ResultLine.Build(canvas, 0, y);

    /// <summary>The full-screen touch catcher, on top of the table; it catches only while a result waits.</summary>
    public static void TouchToContinue<TChip>(SceneObject canvas, PokerTable<TChip> table) where TChip : PokerChip
    {
        var touch = Ui.Box("clickToContinue", Color.Clear, 0, 0, 1080, 1920, catches: false).FillingView();
        touch.Add(new Button(table.clickedTouchToContinue) { Shortcut = "Space", Title = "CONTINUE" });
        canvas.AddChild(touch);
        table.clickToContinue = touch.Require<Image>();
    }
}

using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Games.Blackjack;
using L = Feltgrove.Scenes.TableLayout;

namespace Feltgrove.Scenes;

/// <summary>
/// "sceneBlackJackGame": a world of sprites (the felt, the shoe, the cards and chips) under the table's canvas,
/// which holds the totals, the bet labels, the four action buttons, the chip rail and the clearing overlay.
/// </summary>
public static class BlackJackScene
{
    const float U = SpriteRenderer.CanvasUnitsPerWorldUnit;
    public const string SpriteLayer = "tableSprites";
    public const string ShuffleClip = "animShuffle", IndicatorClip = "indicatorPulse";

    public static Scene Build()
    {
        var scene = new Scene(SceneNames.BlackJack);
        var c = new GameManagerBlackJack();
        scene.Add(new SceneObject("GameManager", c));

        // taller than the canvas, so that a tall window's canvas is felt from edge to edge
        var felt = new SceneObject("background", new SpriteRenderer("Images/bj_background1", 9f, L.BlackJackFeltHeight) { SortingOrder = -100 }, new FeltPrint());
        c.background = felt.Require<SpriteRenderer>();
        scene.Add(felt);

        var shoe = new SceneObject("shoeCard", new SpriteRenderer("Images/bj_shoe", 2.0f, 1.5f) { SortingOrder = -50 });
        shoe.Transform.Position = new Vector3(L.BlackJackShoe, 0);
        shoe.Transform.Rotation = L.BlackJackShoeTilt;
        c.shoeCard = shoe;
        scene.Add(shoe);
        // where a card rests in the deck (the shoe's mouth) and where it is drawn out to
        scene.Add(new SceneObject("deckCard") { Transform = { Position = new Vector3(L.BlackJackShoe, 0) } });
        scene.Add(new SceneObject("removeFromDeckCard") { Transform = { Position = new Vector3(L.BlackJackDrawOut, 0) } });

        // the cards and chips on the felt live under one node, so a cleared table is an empty node
        var sprites = new SceneObject(SpriteLayer);
        c.spriteLayer = sprites;
        scene.Add(sprites);

        var card = new SceneObject("card", new SpriteRenderer(Model.CardTables.CardBack, L.BlackJackCardWidth, L.BlackJackCardHeight) { SortingOrder = 1 }, new CardObject());
        c.cardTemplate = card;
        var chip = new SceneObject("chip", new SpriteRenderer("Images/chip1", L.BlackJackChipSize, L.BlackJackChipSize) { SortingOrder = ChipBlackJack.RestingOrder }, new ChipBlackJack());
        c.chipTemplate = chip;

        var canvas = Ui.Canvas("tableCanvas");
        scene.Add(canvas);

        // the hand totals and the stakes
        SceneObject Indicator(string name, float x, float y, float w, bool pulses)
        {
            var o = Ui.Box(name, Color.FromBytes(250, 246, 232, 235), x, y, w, 58, radius: 29);
            var text = Ui.Text("Text", "", 0, 0, w - 12, 58, 36, Color.FromBytes(50, 50, 50), bold: true, shadow: false);
            o.AddChild(text);
            if (pulses)
            {
                var anim = o.Add(new AnimationPlayer { DefaultClip = IndicatorClip });
                anim.AddClip(new AnimationClip(IndicatorClip, loop: true,
                    new Curve(AnimProperty.ScaleX, (0, 1), (0.35f, 1.16f), (0.7f, 1)),
                    new Curve(AnimProperty.ScaleY, (0, 1), (0.35f, 1.16f), (0.7f, 1))));
            }
            canvas.AddChild(o);
            return o;
        }
        c.playerIndicator1 = Indicator("playerIndicator1", 0, L.PlayerTotalY, 120, false);
        c.playerIndicator2 = Indicator("playerIndicator2", -L.SplitX, L.PlayerTotalY, 120, true);
        c.playerIndicator3 = Indicator("playerIndicator3", L.SplitX, L.PlayerTotalY, 120, true);
        c.dealerIndicator = Indicator("dealerIndicator", 0, L.DealerTotalY, 120, false);
        c.betIndicator1 = Indicator("betIndicator1", 0, L.BetLabelY, 190, false);
        c.betIndicator2 = Indicator("betIndicator2", -L.SplitBetLabelX, L.SplitBetLabelY, 170, false);
        c.betIndicator3 = Indicator("betIndicator3", L.SplitBetLabelX, L.SplitBetLabelY, 170, false);

        // the pointer under the split hand in play; it slides across when the turn passes to hand 2
        var marker = Ui.Text("handInPlayMarker", "▲", -L.SplitX, L.HandInPlayY, 100, 60, 54, Ui.Gold, bold: true);
        var slide = marker.Add(new AnimationPlayer());
        slide.AddClip(new AnimationClip(GameManagerBlackJack.ToHand2Clip, Curve.Line(AnimProperty.AnchoredX, -L.SplitX, L.SplitX, 0.3f)));
        slide.AddClip(new AnimationClip(GameManagerBlackJack.ToHand1Clip, Curve.Line(AnimProperty.AnchoredX, L.SplitX, -L.SplitX, 0.3f)));
        canvas.AddChild(marker.Hidden());
        c.handInPlayMarker = marker;

        // the bet spot: a tap takes back the top chip while betting
        var spot = Ui.Box("btnBetSpot", Color.Clear, L.BlackJackBetSpot.X * U, L.BlackJackBetSpot.Y * U, L.CircleSize, L.CircleSize, catches: true);
        spot.Add(new Button(c.removeBet) { Shortcut = "Backspace", Title = "TAKE BACK THE TOP CHIP" });
        canvas.AddChild(spot);

        BlackJackButton Action(string name, int i, string picture)
        {
            var o = Ui.Button(name, picture, L.RowX[i], L.ActionRowY, 200, 104, "", 40);
            o.Require<Button>().Interactable = false;
            var anim = o.Add(new AnimationPlayer());
            anim.AddClip(new AnimationClip(BlackJackButton.DisplayClip,
                new Curve(AnimProperty.Alpha, (0, 0), (0.12f, 1)),
                new Curve(AnimProperty.ScaleX, (0, 0.7f), (0.14f, 1.06f), (0.2f, 1)),
                new Curve(AnimProperty.ScaleY, (0, 0.7f), (0.14f, 1.06f), (0.2f, 1))));
            anim.AddClip(new AnimationClip(BlackJackButton.HideClip,
                new Curve(AnimProperty.Alpha, (0, 1), (0.15f, 0)),
                new Curve(AnimProperty.ScaleX, (0, 1), (0.15f, 0.8f)),
                new Curve(AnimProperty.ScaleY, (0, 1), (0.15f, 0.8f))));
            var b = o.Add(new BlackJackButton { buttonText = Ui.LabelOf(o) });
            canvas.AddChild(o.Hidden());
            return b;
        }
        c.button1 = Action("button_1", 0, "UI/button_gold");
        c.button2 = Action("button_2", 1, "UI/button_blue");
        c.button3 = Action("button_3", 2, "UI/button_green");
        c.button4 = Action("button_4", 3, "UI/button_red");

        SceneObject Chip(string name, int i, Action click)
        {
            var b = Ui.Picture(name, "Images/chip1", L.ChipX[i], L.ChipRowY, L.ChipSize, L.ChipSize, catches: true);
            b.Add(new Button(click) { Shortcut = (i + 1).ToString() });
            canvas.AddChild(b);
            return b;
        }
        c.chip1 = Chip("chip1", 0, c.clickedBetOne);
        c.chip2 = Chip("chip2", 1, c.clickedBetTwo);
        c.chip3 = Chip("chip3", 2, c.clickedBetThree);
        c.chip4 = Chip("chip4", 3, c.clickedBetFour);

        // a fresh deck: two halves of the deck riffle beside the shoe
        var shuffle = Ui.Node("shuffleGO", (L.BlackJackShoe.X - 0.9f) * U, (L.BlackJackShoe.Y - 1.5f) * U, 240, 200);
        shuffle.Transform.Alpha = 0;
        const float cw = 110, ch = 154;
        shuffle.With(
            Ui.Picture("halfLeft", Model.CardTables.CardBack, -30, 0, cw, ch),
            Ui.Picture("halfRight", Model.CardTables.CardBack, 30, 0, cw, ch),
            Ui.Picture("top", Model.CardTables.CardBack, 0, 6, cw, ch));
        var shuffleAnim = shuffle.Add(new AnimationPlayer { DefaultClip = ShuffleClip });
        shuffleAnim.AddClip(new AnimationClip(ShuffleClip,
            new Curve(AnimProperty.Alpha, (0, 0), (0.1f, 1), (0.9f, 1), (1.0f, 0)),
            new Curve("halfLeft", AnimProperty.AnchoredX, (0, -30), (0.2f, -70), (0.4f, -10), (0.6f, -70), (0.8f, -10), (0.9f, 0)),
            new Curve("halfRight", AnimProperty.AnchoredX, (0, 30), (0.2f, 70), (0.4f, 10), (0.6f, 70), (0.8f, 10), (0.9f, 0)),
            new Curve("halfLeft", AnimProperty.Rotation, (0, 0), (0.2f, 8), (0.4f, 0), (0.6f, 8), (0.8f, 0)),
            new Curve("halfRight", AnimProperty.Rotation, (0, 0), (0.2f, -8), (0.4f, 0), (0.6f, -8), (0.8f, 0)),
            new Curve("top", AnimProperty.ColorAlpha, (0, 1), (0.15f, 0), (0.85f, 0), (0.9f, 1))));
        canvas.AddChild(shuffle);
        c.shuffleGO = shuffle;

        // the coach under the printed house rules, above the player's total
        c.coach = CoachLayout.Strip(canvas, L.BlackJackCoachY, L.BlackJackCoachHeight);

        c.tableLimits = Games.Table.TableLimits.Build(canvas, L.BlackJackLimitsSign.X, L.BlackJackLimitsSign.Y);

        // the result in the action row's place, which the table empties while the result waits
        c.resultLine = Games.Table.ResultLine.Build(canvas, 0, L.ResultY);

        // the clearing overlay over the whole table: it takes a tap only once a hand is settled
        var overlay = Ui.Box("overlayClearTable", Color.Clear, 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight, catches: false).FillingView();
        overlay.Add(new Button { Interactable = false, Shortcut = "Space", Title = "NEXT HAND" });
        canvas.AddChild(overlay);
        c.overlayClearTable = overlay;
        overlay.Require<Button>().OnClick(c.tapToContinue);

        return scene;
    }
}

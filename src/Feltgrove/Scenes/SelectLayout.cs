/*
 * Builds the game-select screen and wires it to the hub. Build stacks the gradient, the
 * decorations, the carousel of three pages, the dots and the arrows on one canvas, and writes the
 * canvas and the nine table buttons into the hub's fields. ScrollRectSnap is the centre of the
 * wiring: it receives the content, gradient, decorations, pages, help texts, dots and arrows, and
 * the dots and arrows call back into it. Arrays indexed by page and table tie the parts together,
 * so their order must agree throughout. FreeChipsBox adds the hidden box that offers free chips.
 */
using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Model;
using Feltgrove.Select;

namespace Feltgrove.Scenes;

/// <summary>The game-select screen: the gradient, the parallax decorations, the carousel of the three games, dots and arrows.</summary>
public static class SelectLayout
{
    /// <summary>
    /// The pages are 960 wide, so a neighbour's near edge is 880 from the centre, well outside the
    /// 540 that the view shows to each side. Changing this also touches the content width, which
    /// comes from ScrollRectSnap.
    /// </summary>
    const float PageX = 1360; // where the outer pages sit in the content, so each centres at its scroll point

    public static SceneObject Build(MainMenu hub)
    {
        var select = Ui.Canvas("gameSelectCanvas");
        hub.gameSelectCanvas = select.Require<Canvas>();

        var background = Ui.Node("gameSelectBackground", 0, 0, 1080, 1920).FillingView();
        // The inner Add runs first, so the fill is already on the background when the gradient
        // receives it as mat. The gradient is kept in a variable for the carousel, which is given
        // it below.
        var gradient = background.Add(new GameSelectGradient { mat = background.Add(new GradientFill()) });
        select.AddChild(background);
        // the light and the darker corners reach the edges of a tall window too
        select.AddChild(Ui.Picture("backgroundGlow", "UI/select_background", 0, 0, 1080, 1920).FillingCanvas());

        // the decorations drift across the three pages
        var misc = Ui.Node("miscLayer", 0, 0, 1080, 1920);
        // Collects the sparkles and the card fan, and is then handed to the carousel.
        var manager = misc.Add(new MiscManager());
        // the sparkles ring the game's picture: clear of the titles above and below it, of the arrows and of the tables
        var sparkles = new (float X, float Y, float Size)[]
        {
            (-300, 470, 72), (315, 490, 88), (-365, 330, 58), (370, 300, 64), (-310, 120, 84),
            (320, 140, 62), (-175, 555, 46), (190, 565, 52), (0, 560, 40),
        };
        for (var i = 0; i < sparkles.Length; i++)
        {
            // The index also stretches the twinkle, so the stars run out of step: the first
            // finishes after 2.4 seconds, the ninth after 2.4 + 8 × 0.28 = 4.64.
            var (sx, sy, size) = sparkles[i];
            var star = Ui.Picture($"miscStar{i + 1}", "UI/sparkle", sx, sy, size, size);
            var anim = star.Add(new AnimationPlayer());
            // Grows past full size to 1.2 and settles at 1, which gives a small pop.
            anim.AddClip(new AnimationClip("miscStarGrow", new Curve(AnimProperty.ScaleX, (0, 0), (0.35f, 1.2f), (0.5f, 1)), new Curve(AnimProperty.ScaleY, (0, 0), (0.35f, 1.2f), (0.5f, 1))));
            // a few twinkles, then rest: a screen left alone stops drawing
            anim.AddClip(new AnimationClip("miscStarTwinkle",
                new Curve(AnimProperty.Alpha, (0, 1), (0.6f + i * 0.07f, 0.35f), (1.2f + i * 0.14f, 1), (1.8f + i * 0.2f, 0.5f), (2.4f + i * 0.28f, 1)),
                new Curve(AnimProperty.Rotation, (0, 0), (2.4f + i * 0.28f, 90))));
            // The first frame has scale 0, so the star stays invisible until the clip is played.
            anim.SampleFirstFrame("miscStarGrow");
            manager.stars.Add(star);
            misc.AddChild(star);
        }
        var fan = Ui.Node("blackJackMisc", 1500, -790, 0, 0);
        // Everything inside the fan is measured in small units and enlarged 46 times: a card of
        // 3.2 by 4.5 comes out at about 147 by 207, and the 0.4 lift in the clip below at about
        // 18.
        fan.Transform.Scale = new Vector3(46, 46, 1);
        var fanCards = Ui.Node("cardFan", 0, 0, 0, 0);
        fanCards.Add(new ShuffleAnimation());
        foreach (var card in new[] { "Images/1s", "Images/13h", "Images/12d", "Images/11c", "Images/10s" })
        {
            var c = Ui.Picture(card.Replace("Images/", "fan"), card, 0, 0, 3.2f, 4.5f);
            fanCards.AddChild(c);
        }
        fan.AddChild(fanCards);
        var fanAnim = fan.Add(new AnimationPlayer());
        // The curves find their target by the child's name, so renaming cardFan would break the
        // sway.
        fanAnim.AddClip(new AnimationClip("miscBlackJackAnim",
            new Curve("cardFan", AnimProperty.Rotation, (0, -4), (1.5f, 4), (3, -4), (4.5f, 0)),
            new Curve("cardFan", AnimProperty.AnchoredY, (0, 0), (1.5f, 0.4f), (3, 0), (4.5f, 0.2f))));
        fanAnim.SampleFirstFrame("miscBlackJackAnim");
        manager.blackJackMisc = fan;
        misc.AddChild(fan);
        select.AddChild(misc);

        select.AddChild(Ui.Text("txtTitle", "FELTGROVE", 0, 720, 1000, 120, 96, Ui.Gold, bold: true));
        select.AddChild(Ui.Text("txtSubtitle", "TABLE GAMES", 0, 640, 1000, 60, 38, Ui.Cream));

        // the carousel: a full-width view that the pointer drags
        var view = Ui.Box("scrollView", Color.Clear, 0, -60, 1080, 1300, catches: true);
        var scroll = view.Add(new ScrollView { Elasticity = 0.1f });
        var content = Ui.Node("content", 0, 0, ScrollRectSnap.MinContentWidth, 1300);
        scroll.Content = content;
        view.AddChild(content);
        // Made before the pages, dots and arrows because the handlers of the dots and arrows refer
        // to it. Its other fields are filled in further down, once those objects exist.
        var snap = view.Add(new ScrollRectSnap { content = content, gameSelectGradient = gradient, miscManager = manager });

        // The position in this list is the page number used for buttons, helps, pageTransforms and
        // dots, so reordering it means changing the assignments after the loop too.
        var pages = new (string Container, string Title, string Art, string Help, string Anim, float X)[]
        {
            ("threeCardContainer", "THREE CARD POKER", "Art/threecard", "Beat the dealer's three cards, or just hold a good hand: Pair Plus and the Six Card Bonus pay on their own.", "animThreeCardTable", -PageX),
            ("blackJackContainer", "BLACKJACK", "Art/blackjack", "Get closer to 21 than the dealer without going over. Blackjack pays 3 to 2.", "animBlackJackTable", 0),
            ("letEmRideContainer", "LET IT RIDE", "Art/letemride", "Three bets on your five cards; pull two of them back as the cards turn. Tens or better pay.", "animLetEmRideTable", PageX),
        };
        // TableRange counts tables from 1, while limits and TableMinimums are read from 0.
        var limits = Enumerable.Range(1, 3).Select(MainMenu.TableRange).ToArray();
        var buttons = new SceneObject[3, 3];
        var pageTransforms = new Transform[3];
        var helps = new SceneObject[3];
        for (var p = 0; p < 3; p++)
        {
            var page = Ui.Node(pages[p].Container, pages[p].X, 0, 960, 1300);
            page.AddChild(Ui.Picture("art", pages[p].Art, 0, 300, 520, 520));
            page.AddChild(Ui.Text("txtGameTitle", pages[p].Title, 0, -20, 940, 100, 72, Ui.Gold, bold: true));
            var row = Ui.Node("tables", 0, -210, 960, 200);
            for (var t = 0; t < 3; t++)
            {
                // Turns the container's name into the ending of the button names, as in
                // table1ThreeCard. Anything unknown becomes LetEmRide, so a further game needs a
                // case of its own.
                var game = pages[p].Container.Replace("Container", "") switch { "threeCard" => "ThreeCard", "blackJack" => "BlackJack", _ => "LetEmRide" };
                // The buttons stand at -300, 0 and 300 with 20 between them. They get no action
                // yet; the loop over choices attaches it.
                var b = Ui.Button($"table{t + 1}{game}", "UI/button_green", (t - 1) * 300, 0, 280, 170, null);
                b.AddChild(Ui.Text("Text", $"TABLE {t + 1}", 0, 30, 260, 60, 44, Color.White, bold: true));
                b.AddChild(Ui.Text("txtLimits", limits[t], 0, -36, 264, 44, 27, Ui.Cream));
                b.Add(new GameSelectButton());
                // The caption "TABLE 1" occurs on every page, so the title adds the game to tell
                // the buttons apart.
                b.Require<Button>().Title = $"{pages[p].Title}, TABLE {t + 1}";
                b.Require<Button>().KeyHint = (t + 1).ToString(); // the carousel takes 1, 2, 3 for the page in view
                row.AddChild(b);
                // why a closed table is closed, under its dimmed button: shown by the hub while the balance is below the minimum
                row.AddChild(Ui.Text(b.Name + MainMenu.LockedSuffix, $"Reach {Money.Dollars(MainMenu.TableMinimums[t])} to open", (t - 1) * 300, -114, 300, 40, 29, Ui.Gold, bold: true).Hidden());
                buttons[p, t] = b;
            }
            page.AddChild(row);
            var anim = page.Add(new AnimationPlayer());
            anim.AddClip(new AnimationClip(pages[p].Anim,
                new Curve("tables", AnimProperty.ScaleX, (0, 0.9f), (0.25f, 1.04f), (0.4f, 1)), new Curve("tables", AnimProperty.ScaleY, (0, 0.9f), (0.25f, 1.04f), (0.4f, 1))));
            var help = Ui.Text($"help{p}", pages[p].Help, 0, -420, 860, 130, 32, Ui.Cream, wrap: true);
            helps[p] = help;
            page.AddChild(help);
            content.AddChild(page);
            pageTransforms[p] = page.Transform;
        }
        // Replaces the loop's names help0 to help2 with one per game.
        helps[0].Name = "helpTextThreeCard";
        helps[1].Name = "helpTextBlackJack";
        helps[2].Name = "helpTextLetEmRide";
        (snap.helpTextThreeCard, snap.helpTextBlackJack, snap.helpTextLetEmRide) = (helps[0], helps[1], helps[2]);
        (snap.page1, snap.page2, snap.page3) = (pageTransforms[0], pageTransforms[1], pageTransforms[2]);
        select.AddChild(view);

        (hub.table1ThreeCard, hub.table2ThreeCard, hub.table3ThreeCard) = (buttons[0, 0], buttons[0, 1], buttons[0, 2]);
        (hub.table1BlackJack, hub.table2BlackJack, hub.table3BlackJack) = (buttons[1, 0], buttons[1, 1], buttons[1, 2]);
        (hub.table1LetEmRide, hub.table2LetEmRide, hub.table3LetEmRide) = (buttons[2, 0], buttons[2, 1], buttons[2, 2]);
        Action[] choices =
        {
            hub.clickedTable1ThreeCard, hub.clickedTable2ThreeCard, hub.clickedTable3ThreeCard,
            hub.clickedTable1BlackJack, hub.clickedTable2BlackJack, hub.clickedTable3BlackJack,
            hub.clickedTable1LetEmRide, hub.clickedTable2LetEmRide, hub.clickedTable3LetEmRide,
        };
        // Nine choices, three to a game: i = 5 gives row 1 and column 2, the third Blackjack
        // table, which matches the sixth action in the list.
        for (var i = 0; i < 9; i++) buttons[i / 3, i % 3].Require<Button>().OnClick(choices[i]);

        // the page dots: each a button that pages the carousel to its game
        Image Dot(SceneObject hit, string name, bool on)
        {
            // The on and off pictures of a dot lie on the same spot, and the carousel is given
            // both.
            var d = Ui.Picture(name, on ? "UI/dot_on" : "UI/dot_off", 0, 0, 40, 40);
            hit.AddChild(d);
            return d.Require<Image>();
        }
        var dots = new Image[3, 2];
        for (var i = 0; i < 3; i++)
        {
            // The click needs its own copy: the lambda would share the loop's i, which is 3 by the
            // time anyone clicks.
            var page = i;
            // The clickable box is twice as wide as the 40 dot, and the spacing of 84 keeps
            // neighbouring boxes from overlapping.
            var hit = Ui.Box($"dot{i + 1}", Color.Clear, (i - 1) * 84, -800, 80, 80, catches: true);
            hit.Add(new Button(() => snap.tapDot(page)) { Title = pages[i].Title });
            dots[i, 0] = Dot(hit, $"circle{i + 1}On", true);
            dots[i, 1] = Dot(hit, $"circle{i + 1}Off", false);
            select.AddChild(hit);
        }
        (snap.circle1On, snap.circle1Off) = (dots[0, 0], dots[0, 1]);
        (snap.circle2On, snap.circle2Off) = (dots[1, 0], dots[1, 1]);
        (snap.circle3On, snap.circle3Off) = (dots[2, 0], dots[2, 1]);
        // At 240 the arrows are level with the game's picture, which is at 300 in a view placed at
        // -60. Their captions are mere signs, so they get titles in words below.
        var left = Ui.Button("leftArrow", "UI/round_button", -470, 240, 110, 110, "‹", 80, snap.tapLeftArrow, "Left", Ui.Gold);
        var right = Ui.Button("rightArrow", "UI/round_button", 470, 240, 110, 110, "›", 80, snap.tapRightArrow, "Right", Ui.Gold);
        left.Add(new BasicButton());
        right.Add(new BasicButton());
        left.Require<Button>().Title = "PREVIOUS GAME";
        right.Require<Button>().Title = "NEXT GAME";
        select.With(left, right);
        (snap.leftArrow, snap.rightArrow) = (left, right);

        select.AddChild(FreeChipsBox(hub));
        select.AddChild(Ui.Text("txtFooter", "Play chips only · no real money", 0, -900, 1000, 60, 28, new Color(1, 1, 1, 0.55f)));
        return select;
    }

    /// <summary>Shown when no table can be opened: the two ways to free chips, each with its countdown.</summary>
    static SceneObject FreeChipsBox(MainMenu hub)
    {
        // Spans -530 to -760, ending where the boxes of the page dots begin. The FreeChipsPointer
        // is put on this holder and not on the box, so hiding the box leaves the object that
        // carries it showing.
        var holder = Ui.Node("freeChipsPointer", 0, -645, 960, 230);
        var pointer = holder.Add(new FreeChipsPointer { hub = hub });
        var box = Ui.Picture("outOfChips", "UI/popup", 0, 0, 960, 230, catches: true, slice: 48);
        box.AddChild(Ui.Text("txtOutOfChips", "OUT OF CHIPS? FREE CHIPS ARE HERE", 0, 70, 900, 50, 32, Ui.Gold, bold: true));
        var dark = Color.FromBytes(60, 35, 10);
        var spin = Ui.Button("btnFreeSpin", "UI/button_gold", -225, -30, 420, 120, "BONUS SPIN", 38, hub.clickedFreeChips, "B", dark);
        // Moves the caption up to make room for the countdown, which starts empty and is handed to
        // the pointer below.
        spin.Find("Text")!.Transform.Y = 20;
        spin.AddChild(Ui.Text("txtFreeSpinTimer", "", 0, -28, 400, 40, 28, dark, shadow: false));
        var video = Ui.Button("btnFreeVideo", "UI/button_blue", 225, -30, 420, 120, "VIDEO · +250", 38, hub.ShowRewardedAd, "V");
        video.Find("Text")!.Transform.Y = 20;
        video.AddChild(Ui.Text("txtFreeVideoTimer", "", 0, -28, 400, 40, 28, Ui.Cream, shadow: false));
        box.With(spin, video);
        holder.AddChild(box.Hidden());
        (pointer.box, pointer.spinButton, pointer.videoButton) = (box, spin.Require<Button>(), video.Require<Button>());
        (pointer.txtSpinTimer, pointer.txtVideoTimer) = (spin.Find("txtFreeSpinTimer")!.Require<Label>(), video.Find("txtFreeVideoTimer")!.Require<Label>());
        return holder;
    }
}

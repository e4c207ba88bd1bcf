/*
 * Builds the statistics screen once and then refills it: Build creates the labels, buttons and
 * pictures of the three tabs, and later changes alter just their text, picture, place and
 * visibility. The state is a handful of fields: the tab, the period, the game, the scroll offset
 * and whether a hand's detail is open. A tab, period or game button sets its field and calls
 * Refresh, which shows the right tab and hands over to ShowFigures, ShowBalance or ShowHistory to
 * read the StatsBook again. The book's Changed event leads to the same Refresh, so an open screen
 * follows play. Build has to run before Start, because Start already uses the book that Build
 * takes from the menu.
 */
using System.Numerics;
using Feltgrove.Coach;
using Feltgrove.Engine;
using Feltgrove.Games.Table;
using Feltgrove.Model;
using Feltgrove.Stats;

namespace Feltgrove.Hub;

/// <summary>
/// The statistics screen over whatever is shown: the figures (this session or all time, one game or all), the
/// balance plotted with the free chips marked apart, and the last 200 hands, one line each, that open to their detail.
/// </summary>
public sealed class StatsScreen : HubScreen
{
    public const string ObjectName = "statsScreen";
    public enum Tab { FIGURES, BALANCE, HISTORY }

    /// <summary>
    /// Eleven rows of 112 make the list 1232 high; the row centres run from 560 down to -560, so a
    /// change to either number has to be matched by the first row's position in Build.
    /// </summary>
    const int Rows = 11;
    const float RowHeight = 112;
    static readonly Color Dim = BalancePlot.Dim, Win = BalancePlot.Win, Free = BalancePlot.Free;

    MainMenu hub = null!;
    StatsBook stats = null!;
    public Tab tab;
    public bool session = true;
    /// <summary>The game shown, or null for all three.</summary>
    public int? game;
    /// <summary>How many hands the history list is scrolled down from the newest.</summary>
    public int scroll;
    /// <summary>
    /// Null until the exact returns have been computed; meanwhile the panel column of the bets
    /// shows "…". A computation that fails leaves it null.
    /// </summary>
    ExactReturns? stated;

    SceneObject panel = null!, figures = null!, balance = null!, historyList = null!, detail = null!;
    /// <summary>
    /// Filled by the Button helper and keyed by object name, so that Refresh and ShowFigures can
    /// recolour, hide or disable a button without searching the scene.
    /// </summary>
    readonly Dictionary<string, SceneObject> buttons = new();

    public static void Open(GameEngine engine, MainMenu hub) => Open<StatsScreen>(engine, hub, ObjectName, 140);

    public override void Start()
    {
        stats.Changed += Refresh;
        var ready = ExactReturns.whenReady();
        // A finished result is used at once. Otherwise the continuation runs on the default task
        // scheduler, so it touches nothing of the screen itself and posts the work to the engine.
        // The screen may have been closed during the wait, hence the check on Owner before
        // Refresh.
        if (ready.IsCompletedSuccessfully) stated = ready.Result;
        else ready.ContinueWith(t => { if (t.IsCompletedSuccessfully) Engine.Post(() => { stated = t.Result; if (!Owner.IsDestroyed) Refresh(); }); }, TaskScheduler.Default);
        // Needed even when nothing has changed yet: Build leaves the value labels empty and both
        // the figures and the balance nodes visible.
        Refresh();
    }

    /// <summary>
    /// The book belongs to the menu and not to this screen; without this its event would go on
    /// calling Refresh on destroyed objects.
    /// </summary>
    public override void OnDestroy() => stats.Changed -= Refresh;

    /// <summary>
    /// Plays the click itself, which is why the close button is made with Ui.Button directly:
    /// through the Button helper the click would be played twice.
    /// </summary>
    public void Close()
    {
        hub.playClick();
        Engine.Destroy(Owner);
    }

    /// <summary>
    /// Wraps the action so that the click sounds first, and enters the button in the dictionary.
    /// The name must be unique on this screen, since a second button of the same name would replace
    /// the first entry.
    /// </summary>
    SceneObject Button(string name, float x, float y, float w, float h, string caption, Action click, string? key = null, float size = 34, string picture = "UI/button_grey")
    {
        var b = Ui.Button(name, picture, x, y, w, h, caption, size, () => { hub.playClick(); click(); }, key);
        buttons[name] = b;
        return b;
    }

    protected override void Build(SceneObject layer, MainMenu menu)
    {
        hub = menu;
        stats = menu.stats;
        layer.AddChild(Ui.Backdrop());
        panel = Ui.Picture("panel", "UI/panel", 0, -30, 1020, 1820, catches: true, slice: 48);
        layer.AddChild(panel);
        panel.AddChild(Ui.Picture("titleBar", "UI/title_bar", 0, 835, 960, 110, slice: 40));
        panel.AddChild(Ui.Text("txtTitle", "STATISTICS", 0, 835, 900, 100, 52, Ui.Gold, bold: true));
        panel.AddChild(Button("btnTabFigures", -315, 718, 300, 86, "FIGURES", () => Show(Tab.FIGURES), "1"));
        panel.AddChild(Button("btnTabBalance", 0, 718, 300, 86, "BALANCE", () => Show(Tab.BALANCE), "2"));
        panel.AddChild(Button("btnTabHistory", 315, 718, 300, 86, "HISTORY", () => Show(Tab.HISTORY), "3"));
        panel.AddChild(Button("btnSession", -215, 612, 410, 76, "THIS SESSION", () => { session = true; Refresh(); }, size: 30));
        panel.AddChild(Button("btnAllTime", 215, 612, 410, 76, "ALL TIME", () => { session = false; Refresh(); }, null, 30));
        panel.AddChild(Button("btnSettingsFromStats", -230, -838, 400, 100, "SETTINGS", () => hub.clickedSettings(), null, 40, "UI/button_blue"));
        panel.AddChild(Ui.Button("btnCloseStats", "UI/button_gold", 230, -838, 400, 100, "CLOSE", 40, Close, "Escape", Color.FromBytes(60, 35, 10)));

        figures = Ui.Node("figures");
        panel.AddChild(figures);
        var games = new (string Name, string Caption, int? Game)[] { ("btnGameAll", "ALL", null), ("btnGameThreeCard", "3 CARD", SceneNames.GameThreeCard), ("btnGameLetEmRide", "LET IT RIDE", SceneNames.GameLetEmRide), ("btnGameBlackJack", "BLACKJACK", SceneNames.GameBlackJack) };
        for (var i = 0; i < games.Length; i++)
        {
            // A copy made inside the loop, so each button keeps its own game. A lambda reading
            // games[i] would see i after the loop, 4, which is past the end of the array.
            var g = games[i].Game;
            figures.AddChild(Button(games[i].Name, -345 + i * 230, 520, 222, 70, games[i].Caption, () => { game = g; Refresh(); }, size: 27));
        }
        var y = StatsFigures.Build(figures, "lbl", "txtStat", 430, 860, 54, 34) - 20;
        figures.AddChild(Ui.Text("lblBets", "BETS", -40, y, 820, 46, 30, Ui.Gold, TextAlign.Left, bold: true, shadow: false));
        figures.AddChild(Ui.Text("lblBetColumns", "played   paid   returned   panel", 20, y, 860, 46, 26, Dim, TextAlign.Right, shadow: false));
        y -= 50;
        for (var i = 0; i < 9; i++)
        {
            figures.AddChild(Ui.Text($"txtBetName{i}", "", -20, y, 860, 44, 29, Ui.Cream, TextAlign.Left, shadow: false));
            figures.AddChild(Ui.Text($"txtBetFigures{i}", "", 20, y, 860, 44, 29, Ui.Cream, TextAlign.Right, shadow: false));
            y -= 46;
        }
        var note = Ui.Text("txtBetsNote", "Returned: what came back of every 100 staked on the bet. Panel: the exact return the payout panel states, over every deal the deck can make.", 0, -715, 880, 110, 24, Dim, TextAlign.Left, shadow: false, wrap: true);
        figures.AddChild(note);

        balance = Ui.Node("balance");
        panel.AddChild(balance);
        balance.AddChild(BalancePlot.Build("plotFrame", "", 0, 110, 920, 860));
        // The three keys stand at -370, -420 and -470. Free chips get a thick rounded key and the
        // two others a thin bar.
        var legendY = -370f;
        foreach (var (name, color, text) in new[] { ("Balance", Ui.Gold, "Balance"), ("Play", Win, "Play alone: the balance without the free chips"), ("Free", Free, "Free chips: wheel, video, packs, gift") })
        {
            balance.AddChild(Ui.Box($"key{name}", color, -420, legendY, 50, name == "Free" ? 18 : 8, radius: name == "Free" ? 9 : 0));
            balance.AddChild(Ui.Text($"lblKey{name}", text, 40, legendY, 780, 44, 29, Ui.Cream, TextAlign.Left, shadow: false));
            legendY -= 50;
        }
        balance.AddChild(Ui.Text("txtPlotSummary", "", 0, -600, 880, 150, 31, Ui.Cream, wrap: true, shadow: false));

        historyList = Ui.Node("historyList", 0, -20, 960, Rows * RowHeight);
        historyList.Add(new Image(null) { Color = Color.Clear });
        historyList.Add(new ListDrag(this));
        panel.AddChild(historyList);
        for (var i = 0; i < Rows; i++)
        {
            // The loop variable is shared by the lambdas, so each row needs its own copy. It is
            // the row's place on screen, not a hand: OpenHand works out the hand at the click, so
            // scrolling need not rewire the rows.
            var n = i;
            var row = Ui.Button($"historyRow{i}", "UI/button_grey", -30, 560 - i * RowHeight, 890, RowHeight - 10, null, onClick: () => OpenHand(n));
            row.Require<Image>().Color = new Color(1, 1, 1, 0.55f);
            row.AddChild(Ui.Text("txtWhen", "", -350, 24, 170, 34, 23, Dim, TextAlign.Left, shadow: false));
            row.AddChild(Ui.Text("txtGame", "", -350, -18, 170, 40, 27, Ui.Cream, TextAlign.Left, bold: true, shadow: false));
            // whose cards are whose, each on a line of its own, in text a player reads at 540 x 960
            foreach (var name in new[] { "txtMine", "txtSplit", "txtTheirs" })
            {
                // Created at height 0; ShowHistory sets the height for each hand, depending on how
                // many of the three lines have text.
                var line = Ui.Text(name, "", CardsX, 0, CardsWidth, 36, CardsSize, Ui.Cream, TextAlign.Left, bold: true, shadow: false);
                // a hand of more cards than a row holds at that size (eight and more) is set smaller rather than cut
                line.Add(new FitByLength { fullSize = CardsSize, width = CardsWidth });
                row.AddChild(line);
            }
            row.AddChild(Ui.Text("txtBets", "", 300, 24, 230, 34, 23, Dim, TextAlign.Right, shadow: false));
            row.AddChild(Ui.Text("txtResult", "", 300, -16, 230, 42, 31, Ui.Cream, TextAlign.Right, bold: true, shadow: false));
            historyList.AddChild(row);
        }
        // A page is ten rows, one fewer than are visible, so one hand stays in view as a landmark:
        // after hands 1 to 11 come 11 to 21.
        historyList.AddChild(Button("btnHistoryUp", 455, 500, 70, 150, "▲", () => Scroll(-Rows + 1), "Up", 34));
        historyList.AddChild(Button("btnHistoryDown", 455, -500, 70, 150, "▼", () => Scroll(Rows - 1), "Down", 34));
        historyList.AddChild(Ui.Text("txtHistoryPosition", "", 455, 0, 90, 300, 24, Dim, wrap: true, shadow: false));
        historyList.AddChild(Ui.Text("txtHistoryEmpty", "No hands yet.", 0, 300, 800, 60, 36, Dim, shadow: false));

        // A sibling of the list and hidden at first; OpenHand, CloseHand and Show switch it, and
        // Refresh merely reads whether it is active.
        detail = Ui.Node("handDetail").Hidden();
        panel.AddChild(detail);
        detail.AddChild(Ui.Box("detailBack", new Color(0, 0, 0, 0.35f), 0, -10, 940, 1300, catches: true, radius: 18));
        var body = Ui.Text("txtDetail", "", 0, 150, 860, 900, 31, Ui.Cream, TextAlign.Left, shadow: false, wrap: true);
        body.Require<Label>().Top = true;
        detail.AddChild(body);
        // Room for three groups of cards 165 apart: captions at 600, 435 and 270, each with its
        // cards 80 lower. Eight pictures 88 wide at steps of 96 leave gaps of 8. OpenHand uses the
        // same 165 to place the text beneath.
        for (var p = 0; p < 3; p++)
        {
            detail.AddChild(Ui.Text($"txtPlace{p}", "", -20, 600 - p * 165, 860, 40, 28, Ui.Gold, TextAlign.Left, bold: true, shadow: false));
            for (var c = 0; c < 8; c++) detail.AddChild(Ui.Picture($"detailCard{p}_{c}", null, -360 + c * 96, 520 - p * 165, 88, 124));
        }
        detail.AddChild(Button("btnCloseHand", 0, -560, 360, 90, "BACK TO LIST", CloseHand, "Backspace", 32));
    }

    /// <summary>
    /// The detail is closed before Refresh, which does not hide it itself: left active it would lie
    /// over the new tab and keep the history list hidden.
    /// </summary>
    void Show(Tab t)
    {
        tab = t;
        detail.SetActive(false);
        Refresh();
    }

    // ----- what is shown -----

    void Refresh()
    {
        figures.SetActive(tab == Tab.FIGURES);
        balance.SetActive(tab == Tab.BALANCE);
        // The list stays hidden while a hand is open, so a change in the book that arrives
        // meanwhile does not bring it up behind the detail.
        historyList.SetActive(tab == Tab.HISTORY && !detail.ActiveSelf);
        // The history has neither a period nor a game filter, so the two period buttons would do
        // nothing there.
        buttons["btnSession"].SetActive(tab != Tab.HISTORY);
        buttons["btnAllTime"].SetActive(tab != Tab.HISTORY);
        Ui.LabelOf(buttons["btnAllTime"]).Text = tab == Tab.BALANCE ? "LAST 1,000 HANDS" : "ALL TIME";
        Mark(buttons["btnTabFigures"], tab == Tab.FIGURES);
        Mark(buttons["btnTabBalance"], tab == Tab.BALANCE);
        Mark(buttons["btnTabHistory"], tab == Tab.HISTORY);
        Mark(buttons["btnSession"], session);
        Mark(buttons["btnAllTime"], !session);
        switch (tab)
        {
            case Tab.FIGURES: ShowFigures(); break;
            case Tab.BALANCE: ShowBalance(); break;
            case Tab.HISTORY: ShowHistory(); break;
        }
    }

    static void Mark(SceneObject button, bool on) => button.Require<Image>().Picture = on ? "UI/button_gold" : "UI/button_grey";

    /// <summary>
    /// The name must exist somewhere below the panel, or the lookup fails. Without a colour the
    /// label keeps the one it has. Names that recur in each history row, such as txtWhen, are
    /// looked up from their row instead.
    /// </summary>
    void Set(string name, string text, Color? color = null)
    {
        var label = Ui.LabelOf(panel.Find(name)!);
        label.Text = text;
        if (color is { } c) label.Color = c;
    }

    static string Signed(double amount) => StatsFigures.Signed(amount);
    static Color Tone(double amount) => StatsFigures.Tone(amount);
    static string Per100(double perUnit) => StatsFigures.Per100(perUnit);

    void ShowFigures()
    {
        Mark(buttons["btnGameAll"], game == null);
        Mark(buttons["btnGameThreeCard"], game == SceneNames.GameThreeCard);
        Mark(buttons["btnGameLetEmRide"], game == SceneNames.GameLetEmRide);
        Mark(buttons["btnGameBlackJack"], game == SceneNames.GameBlackJack);
        var t = game is { } g ? stats.Game(g, session) : stats.Overall(session);
        StatsFigures.Show(panel, "txtStat", t);
        // Made into a list because the rows are counted and indexed below; BetRows is an iterator
        // and would otherwise run again for each use.
        var rows = BetRows(t).ToList();
        for (var i = 0; i < 9; i++)
        {
            // Places past the last bet are written empty, or the bets of the previously chosen
            // game would stay on screen.
            var (name, text) = i < rows.Count ? rows[i] : ("", "");
            Set($"txtBetName{i}", name);
            Set($"txtBetFigures{i}", text);
        }
        // Has to follow the loop, which has just blanked the first row.
        if (rows.Count == 0) Set("txtBetName0", "No bets yet.");
    }

    /// <summary>Each bet: how often it was played and paid, what came back of every 100 staked, and what the payout panel states.</summary>
    IEnumerable<(string Name, string Figures)> BetRows(Totals t)
    {
        // The panel figure is a net result per unit, so 1 is added to compare it with what came
        // back: 40 played, 10 paid, 0.95 back per unit and a panel net of -0.03 read 40, 25%, 95.0
        // and 97.0. "…" means the exact returns are still missing, "—" that they are there without
        // a figure for this bet.
        string Row(int played, int paid, double perUnit, double? panelNet) =>
            $"{played:N0}   {(played > 0 ? 100.0 * paid / played : 0):0}%   {Per100(perUnit)}   {(panelNet is { } n ? Per100(1 + n) : stated == null ? "…" : "—")}";
        var s = t.spots;
        if (s.TryGetValue("ante", out var ante))
        {
            // the panel states the Ante and Play together, per 100 of Ante
            var play = s.TryGetValue("play", out var p) ? p : new SpotTotals();
            // The Play stake is taken off so that Play counts by its gain or loss alone, while the
            // divisor stays the Ante. With 100 staked on Ante and 70 returned, 60 on Play and 85
            // returned, this is (70 + 85 - 60) / 100 = 0.95, shown as 95.0. Without any Ante
            // staked it is 0, which avoids a division by zero.
            var perAnte = ante.staked > 0 ? (ante.returned + play.returned - play.staked) / ante.staked : 0;
            yield return ("Ante and Play (per Ante)", Row(ante.bets, ante.paid, perAnte, stated?.AntePlay));
        }
        // Spot key, caption and a function picking the panel's figure. It is a function because
        // the exact returns may not be there yet, and it is called only once they are. Inside the
        // loop the name panel means this function and hides the field.
        foreach (var (key, name, panel) in new (string, string, Func<ExactReturns, double>?)[]
        {
            ("pairPlus", "Pair Plus", r => r.PairPlus), ("sixCard", "6 Card Bonus", r => r.SixCardBonus),
            ("ride1", "Let It Ride bet 1", r => r.LetItRide.FirstBet), ("ride2", "Let It Ride bet 2", r => r.LetItRide.SecondBet), ("ride3", "Let It Ride $ bet", r => r.LetItRide.ThirdBet),
            ("threeCardBonus", "3 Card Bonus", r => r.LetItRide.ThreeCardBonus), ("jackpotBonus", "Jackpot Bonus", r => r.LetItRide.JackpotBonus),
        })
        {
            // Bets that were not played get no row, which is how the list adapts to the chosen
            // game without naming it.
            if (!s.TryGetValue(key, out var spot) || spot.bets == 0) continue;
            yield return (name, Row(spot.bets, spot.paid, spot.ReturnPerUnit, stated is { } r && panel != null ? panel(r) : null));
        }
        if (s.TryGetValue("bet", out var bet) && bet.bets > 0)
        {
            // the bet's spot returns the hand's doubles and the split hand's spot its own stake: the panel states them
            // all together, per 100 of the first bet
            double Staked(string spot) => s.TryGetValue(spot, out var x) ? x.staked : 0;
            double Returned(string spot) => s.TryGetValue(spot, out var x) ? x.returned : 0;
            // With 100 bet and 120 returned, 20 returned on the split hand, 20 staked on doubles
            // and 10 on splitting, this is (120 + 20 - 20 - 10) / 100 = 1.10, shown as 110.0.
            // Spots missing from the totals count as 0; insurance is left out because it has its
            // own row.
            var perBet = bet.staked > 0 ? (bet.returned + Returned("split") - Staked("double") - Staked("split") - Staked("double2")) / bet.staked : 0;
            yield return ("Blackjack (per bet)", Row(bet.bets, bet.paid, perBet, stated?.Blackjack));
        }
        if (s.TryGetValue("insurance", out var insurance) && insurance.bets > 0)
            yield return ("Insurance", Row(insurance.bets, insurance.paid, insurance.ReturnPerUnit, stated?.Insurance));
    }

    void ShowBalance()
    {
        var points = session ? stats.sessionSeries : stats.series;
        // The series mixes hands with other points, so hands and play are taken from points of
        // kind Hand and the free chips from those marked IsFree; the plot gets them all.
        var hands = points.Count(p => p.kind == BalancePoint.Hand);
        var free = points.Where(p => p.IsFree).Sum(p => p.amount);
        var play = points.Where(p => p.kind == BalancePoint.Hand).Sum(p => p.amount);
        panel.Find("plotFrame")!.Require<BalancePlot>().Show(points);
        Set("txtPlotSummary", hands == 0 ? "Play a hand and the balance is drawn here."
            : $"Over {hands:N0} hand{(hands == 1 ? "" : "s")} play made {Signed(play)}" + (free > 0 ? $"; free chips brought {Money.Dollars(free)}." : "; no free chips came in."));
    }

    /// <summary>
    /// The last case keeps a stored hand with an unknown game number displayable, where a switch
    /// without it would throw.
    /// </summary>
    static string GameName(int game) => game switch { SceneNames.GameThreeCard => "3 CARD", SceneNames.GameLetEmRide => "LET IT RIDE", SceneNames.GameBlackJack => "BLACKJACK", _ => "?" };

    /// <summary>The hand shown on a row of the list, newest first.</summary>
    HandRecord? HandAt(int row)
    {
        // The history is stored oldest first, so the index counts back from the end: with 200
        // hands and scroll 10, row 0 is index 189 and row 10 is 179. With 5 hands row 5 gives -1,
        // hence null, and ShowHistory hides that row.
        var index = stats.history.Count - 1 - scroll - row;
        return index >= 0 && index < stats.history.Count ? stats.history[index] : null;
    }

    public void Scroll(int by)
    {
        // The largest offset leaves the last page full: 200 hands allow 189, which shows hands 190
        // to 200. The inner Max gives 0 for a list shorter than a page, since Clamp throws when
        // its upper bound is below its lower one.
        scroll = Math.Clamp(scroll + by, 0, Math.Max(0, stats.history.Count - Rows));
        Refresh();
    }

    /// <summary>
    /// RoundtripKind keeps a time stored as UTC in UTC instead of converting it to local time. A
    /// text that does not parse gives an empty label.
    /// </summary>
    static string When(HandRecord h) =>
        DateTime.TryParse(h.dealt, null, System.Globalization.DateTimeStyles.RoundtripKind, out var t) ? t.ToString("HH:mm") : "";

    void ShowHistory()
    {
        var count = stats.history.Count;
        // Clamped again here because the number of hands may have changed since the last scroll,
        // and Refresh also comes from the book's event.
        scroll = Math.Clamp(scroll, 0, Math.Max(0, count - Rows));
        Set("txtHistoryEmpty", count == 0 ? "No hands yet." : "");
        Set("txtHistoryPosition", count == 0 ? "" : $"{scroll + 1}–{Math.Min(count, scroll + Rows)}\nof\n{count}");
        buttons["btnHistoryUp"].Require<Button>().Interactable = scroll > 0;
        // With eleven hands or fewer the right side is zero or negative, so the button is off.
        buttons["btnHistoryDown"].Require<Button>().Interactable = scroll < count - Rows;
        for (var i = 0; i < Rows; i++)
        {
            var row = panel.Find($"historyRow{i}")!;
            var h = HandAt(i);
            row.SetActive(h != null);
            if (h == null) continue;
            Ui.LabelOf(row.Find("txtWhen")!).Text = When(h);
            Ui.LabelOf(row.Find("txtGame")!).Text = GameName(h.game);
            var lines = CardLines(h);
            var shown = new[] { lines.Mine, lines.Split, lines.Theirs };
            var names = new[] { "txtMine", "txtSplit", "txtTheirs" };
            var used = shown.Count(l => l.Length > 0);
            for (int k = 0, at = 0; k < 3; k++)
            {
                var line = row.Find(names[k])!;
                // The text is written before empty lines are skipped, because rows are reused and
                // would otherwise keep a previous hand's split or dealer cards.
                Ui.LabelOf(line).Text = shown[k];
                if (shown[k].Length == 0) continue;
                // two lines a little apart, three close together
                var step = used == 3 ? 34f : 44f;
                // Centres the lines that have text around the row's middle: one stands at 0, two
                // at 22 and -22, three at 34, 0 and -34. The counter at moves on for filled lines
                // only, so a missing split hand leaves no gap.
                line.Transform.Y = (used - 1) * step / 2 - at++ * step;
            }
            Ui.LabelOf(row.Find("txtBets")!).Text = $"bet {Money.Dollars(h.Staked)} · after {Money.Dollars(h.balanceAfter)}";
            var result = Ui.LabelOf(row.Find("txtResult")!);
            result.Text = h.decisions.Contains("left") ? "left " + Signed(h.Net) : Signed(h.Net);
            result.Color = Tone(h.Net);
        }
    }

    /// <summary>The history row's card lines: left edge, width and text size (14 pixels at 540 x 960).</summary>
    public const float CardsX = -40, CardsWidth = 450, CardsSize = 28;

    /// <summary>A row's cards as text, each line named: the player's, the split hand's, the dealer's or the community cards.</summary>
    public static (string Mine, string Split, string Theirs) CardLines(HandRecord h)
    {
        // A place the record lacks gives an empty string, which ShowHistory takes as no line. The
        // community cards are used when there is no dealer line, so a row needs three lines at
        // most.
        string Line(string name, string place) => h.cards.TryGetValue(place, out var cards) ? name + "  " + string.Join(" ", cards.Select(CardName)) : "";
        var theirs = Line("Dealer", "dealer");
        return (Line("You", "player"), Line("Split", "split"), theirs.Length > 0 ? theirs : Line("Community", "community"));
    }

    /// <summary>A recorded card ("13h", the Blackjack ace "1s", the poker ace "14d") as the player writes it: K♥, A♠, A♦.</summary>
    public static string CardName(string card)
    {
        // Too short to hold both a rank and a suit, so it is shown as it is.
        if (card.Length < 2) return card;
        // The rank is everything before the last character, which lets two-digit ranks through:
        // "10s" becomes 10♠. Unknown ranks and suits are passed on unchanged.
        var rank = card[..^1] switch { "1" or "14" => "A", "11" => "J", "12" => "Q", "13" => "K", var r => r };
        var suit = card[^1] switch { 'd' => "♦", 'c' => "♣", 's' => "♠", 'h' => "♥", var s => s.ToString() };
        return rank + suit;
    }

    /// <summary>
    /// Captions for the detail view, by the spot keys of a hand record; OpenHand shows the key
    /// itself when it has no entry here.
    /// </summary>
    static readonly Dictionary<string, string> SpotNames = new()
    {
        ["ante"] = "Ante", ["play"] = "Play", ["pairPlus"] = "Pair Plus", ["sixCard"] = "6 Card Bonus",
        ["ride1"] = "Bet 1", ["ride2"] = "Bet 2", ["ride3"] = "$ bet", ["threeCardBonus"] = "3 Card Bonus", ["jackpotBonus"] = "Jackpot",
        ["bet"] = "Bet", ["split"] = "Split hand", ["double"] = "Double", ["double2"] = "Double (split hand)", ["insurance"] = "Insurance",
    };

    /// <summary>
    /// Indexed directly by OpenHand, so each place listed there needs an entry here, or opening
    /// such a hand throws.
    /// </summary>
    static readonly Dictionary<string, string> PlaceNames = new()
    {
        ["player"] = "YOUR CARDS", ["split"] = "SPLIT HAND", ["community"] = "COMMUNITY CARDS", ["dealer"] = "DEALER",
    };

    void OpenHand(int row)
    {
        if (HandAt(row) is not { } h) return;
        detail.SetActive(true);
        historyList.SetActive(false);
        // Keeps the places the hand has, in this fixed order, and at most three because Build made
        // three groups.
        var places = new[] { "player", "split", "community", "dealer" }.Where(h.cards.ContainsKey).Take(3).ToList();
        for (var p = 0; p < 3; p++)
        {
            Set($"txtPlace{p}", p < places.Count ? PlaceNames[places[p]] : "");
            var cards = p < places.Count ? h.cards[places[p]] : new List<string>();
            for (var c = 0; c < 8; c++)
            {
                var pic = detail.Find($"detailCard{p}_{c}")!;
                // The pictures are reused from hand to hand, so the ones past the last card are
                // hidden; a place without cards gets an empty list and hides its whole group.
                pic.SetActive(c < cards.Count);
                if (c < cards.Count) pic.Require<Image>().Picture = "Images/" + cards[c];
            }
        }
        var text = new System.Text.StringBuilder();
        var when = DateTime.TryParse(h.dealt, null, System.Globalization.DateTimeStyles.RoundtripKind, out var t) ? t.ToString("f") : "";
        text.Append($"{GameName(h.game)}  ·  table {h.table}  ·  {when}\n\n");
        // The union lists a spot once even if it appears in both the chips and the returns; those
        // without a stake are skipped below.
        foreach (var spot in h.chips.Keys.Union(h.returns.Keys))
        {
            var stake = h.Stake(spot);
            if (stake <= 0) continue;
            var back = h.returns.TryGetValue(spot, out var r) ? r : 0;
            text.Append($"{(SpotNames.TryGetValue(spot, out var n) ? n : spot)}:  {Money.Dollars(stake)}  →  {(back > 0 ? Money.Dollars(back) + " back" : "lost")}\n");
        }
        text.Append($"\nDecisions: {(h.decisions.Count > 0 ? string.Join(", ", h.decisions) : "none")}\n");
        text.Append($"Result: {Signed(h.Net)}\nBalance after: {Money.Dollars(h.balanceAfter)}");
        var body = detail.Find("txtDetail")!;
        // The label is placed by its centre and is 900 high, so 450 is subtracted from the wanted
        // top edge. Two groups of cards put the top at 600 - 330 - 20 = 250 and the centre at
        // -200.
        body.Transform.Y = 600 - places.Count * 165 - 20 - 450;
        Set("txtDetail", text.ToString());
    }

    void CloseHand()
    {
        // Must come before Refresh, which shows the list only while the detail is inactive. The
        // scroll offset is untouched, so the list returns to the same place.
        detail.SetActive(false);
        Refresh();
    }

    /// <summary>Dragging the list scrolls it a row at a time.</summary>
    sealed class ListDrag(StatsScreen screen) : Component, IDragHandler
    {
        /// <summary>
        /// Drag distance not yet turned into rows, in canvas units; cleared when a drag begins so
        /// that nothing is left over from the last one.
        /// </summary>
        float carried;
        public void OnBeginDrag(Vector2 canvasPoint) => carried = 0;
        public void OnDrag(Vector2 canvasPoint, Vector2 delta)
        {
            carried += delta.Y;
            // The cast cuts towards zero, so a full row height is needed in either direction.
            // Three moves of 50 add up to 150: the third scrolls one row and 38 is carried on,
            // which keeps slow drags from losing distance. A positive delta leads to older hands.
            var rows = (int)(carried / RowHeight);
            if (rows == 0) return;
            carried -= rows * RowHeight;
            screen.Scroll(rows);
        }
        public void OnEndDrag(Vector2 canvasPoint) { }
    }
}

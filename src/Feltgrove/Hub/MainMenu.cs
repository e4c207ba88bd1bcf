using Feltgrove.Engine;
using Feltgrove.Services;
using Feltgrove.Games.Table;
using Feltgrove.Model;

namespace Feltgrove.Hub;

/// <summary>
/// The hub: created with the game-select scene, kept alive for the whole run. It owns the player's balance,
/// the parameters of the table chosen last, the sound channels, the pop-ups and the services.
/// </summary>
public sealed partial class MainMenu : Behaviour
{
    public const string ObjectName = SceneNames.Hub;
    const string SceneGameSelect = SceneNames.GameSelect, SceneThreeCard = SceneNames.ThreeCard, SceneLetEmRide = SceneNames.LetEmRide, SceneBlackJack = SceneNames.BlackJack;
    const int GameThreeCard = SceneNames.GameThreeCard, GameBlackJack = SceneNames.GameBlackJack, GameLetEmRide = SceneNames.GameLetEmRide;

    // ----- scene references, set by the layout -----
    public Canvas gameHomeCanvas = null!;
    public Canvas gameSelectCanvas = null!;
    public SceneObject? gameHomeBackground;
    public SceneObject threeCardPayouts = null!, letEmRidePayouts = null!, blackJackPayouts = null!;
    public SceneObject btnBack = null!, btnPayouts = null!;
    /// <summary>S toggles the sound effects on every screen but Blackjack's, where S stands.</summary>
    public SceneObject? keySound;
    public SceneObject music_on = null!, music_off = null!, sfx_on = null!, sfx_off = null!;
    public SceneObject table1ThreeCard = null!, table2ThreeCard = null!, table3ThreeCard = null!;
    public SceneObject table1BlackJack = null!, table2BlackJack = null!, table3BlackJack = null!;
    public SceneObject table1LetEmRide = null!, table2LetEmRide = null!, table3LetEmRide = null!;
    public SceneObject? spinningWheel, reviewPopUp, insurancePopUp, helpPopUp, instructionsLetEmRide, instructionsThreeCard;
    public Label? insuranceYesText;
    public Button popUpBox = null!;
    public Label popUpText = null!;
    public SceneObject btnHelp = null!, btnLeaderboards = null!;
    public SceneObject? rewardedChipsButton, bonusChipsButton;
    public Label? txtBonusChipsTimer, txtRewardedChipsTimer;
    public Label txtPlayerChips = null!;
    public SceneObject? buyChips;
    public SceneObject? purchaseConfirm;
    public Label? txtPurchaseQuestion;
    public Canvas? canvas;
    public SceneObject? playerChipsBorder;

    // ----- state -----
    /// <summary>Hours between bonus spins.</summary>
    public double rewardWaitTime = 0.5;
    public Player player = null!;
    /// <summary>The only writer of the balance.</summary>
    public Bankroll bankroll = null!;
    public int maxBet;
    public int[] betValues = Array.Empty<int>();
    public string androidGameId = "", iosGameId = "", biggestWinLeaderboard = "", chipLeaderLeaderboard = "";

    public MainMenu()
    {
        sounds = new SoundChannels(this);
        adPacing = new AdPacing(this);
    }

    public static MainMenu? Find(GameEngine engine) => engine.Find(ObjectName)?.Get<MainMenu>();

    /// <summary>Wall-clock time in whole seconds, from the one injected clock (claim times, ad pacing).</summary>
    DateTime Now => TimeText.Whole(Engine.Services.Clock.Now);

    public override void Start()
    {
        var services = Engine.Services;
        androidGameId = services.Accounts.AndroidGameId;
        iosGameId = services.Accounts.IosGameId;
        chipLeaderLeaderboard = services.Accounts.ChipLeaderLeaderboard;
        biggestWinLeaderboard = services.Accounts.BiggestWinLeaderboard;

        if (!services.Leaderboards.IsSignedIn) authenticateUserForLeaderboards();
        // high importance (4), so a bonus-ready notification is shown, not only listed
        services.Notifications.RegisterChannel("default_channel_id", "Default Channel", "General Notifications", 4);
        Engine.TargetFrameRate = 60;
        player = new Player(LoadBalance());
        giveBackUnpaidSpin();
        bankroll = new Bankroll(player, Engine.Settings, Engine.Log);
        bankroll.ShowOn(txtPlayerChips, txtPlayerChips.Owner.Get<AnimationPlayer>());
        openStatistics();
        Engine.Closing += keepHandAtClose;
        checkTableEligibility();
        Engine.Scenes.ActiveSceneChanged += sceneChange;
        // the channel numbers are the order the layout attached the sources in
        sounds.audioSources = Owner.GetAll<AudioSource>().ToArray();
        initializeValuesForDisplayingAds();
        sounds.loadToggles();
        loadPreferences();
        showAudioToggles();
        updateAudio();
        sounds.startBackgroundMusic();
        services.RemoteSettings.Updated += HandleRemoteUpdate;

        if (Engine.Settings.Problem is { } problem) setMessage(problem);
        else Engine.Settings.ProblemRaised += setMessage;
        restoreStoredHand();
    }

    public override void OnDestroy()
    {
        if (player == null) return; // a duplicate that removed itself before starting
        Engine.Scenes.ActiveSceneChanged -= sceneChange;
        Engine.Closing -= keepHandAtClose;
        Engine.Services.RemoteSettings.Updated -= HandleRemoteUpdate;
        Engine.Settings.ProblemRaised -= setMessage;
    }

    /// <summary>The stored balance; a value that is not a number or is negative is replaced by a safe one.</summary>
    double LoadBalance()
    {
        var chips = Engine.Settings.GetDouble(Bankroll.Key, 500);
        if (!double.IsFinite(chips))
        {
            Engine.Log.Write($"stored balance {chips} is not a number; starting from 500");
            return 500;
        }
        if (chips < 0)
        {
            Engine.Log.Write($"stored balance {chips} is negative; starting from 0");
            return 0;
        }
        return chips;
    }

    /// <summary>"$" and the balance in the general format.</summary>
    public void showBalance() => bankroll.Show();

    /// <summary>Stores the exact balance.</summary>
    public void saveBalance() => bankroll.Save();

    /// <summary>The balance at which tables 1, 2 and 3 of every game open.</summary>
    public static readonly double[] TableMinimums = { 1, 100, 2500 };
    /// <summary>The label beside a table button (its name and this) that says what opens it.</summary>
    public const string LockedSuffix = "Locked";

    IEnumerable<(SceneObject Button, double Minimum)> TableButtons()
    {
        foreach (var (one, two, three) in new[] { (table1ThreeCard, table2ThreeCard, table3ThreeCard), (table1BlackJack, table2BlackJack, table3BlackJack), (table1LetEmRide, table2LetEmRide, table3LetEmRide) })
        {
            yield return (one, TableMinimums[0]);
            yield return (two, TableMinimums[1]);
            yield return (three, TableMinimums[2]);
        }
    }

    /// <summary>Tables 1, 2 and 3 open at a balance of 1, 100 and 2500; a closed table stays visible and says what opens it.</summary>
    public void checkTableEligibility()
    {
        if (Engine.Scenes.ActiveName != SceneGameSelect) return;
        foreach (var (button, minimum) in TableButtons())
        {
            var open = player.chips >= minimum;
            button.Require<Button>().Interactable = open;
            button.Parent?.Find(button.Name + LockedSuffix)?.SetActive(!open);
        }
    }

    public void sceneChange(Scene? previousScene, Scene newScene)
    {
        var name = newScene.Name;
        leaveConfirm?.SetActive(false);
        noteTableTime(name);
        applyGameSpeed(name);
        keySound?.SetActive(name != SceneBlackJack);
        backOnEscape(true);
        if (name is SceneThreeCard or SceneBlackJack or SceneLetEmRide)
        {
            gameSelectCanvas.Enabled = false;
            gameHomeCanvas.Enabled = false;
            btnBack.SetActive(true);
            foreach (var o in new[] { btnHelp, music_on, music_off, sfx_on, sfx_off, btnLeaderboards }) o.SetActive(false);
            btnStats.SetActive(true);
            btnStatistics?.SetActive(false);
            btnSettings?.SetActive(false);
        }
        else if (name == SceneGameSelect)
        {
            btnHelp.SetActive(true);
            foreach (var o in new[] { btnBack, btnPayouts, letEmRidePayouts, threeCardPayouts, blackJackPayouts }) o.SetActive(false);
            gameSelectCanvas.Enabled = true;
            gameHomeCanvas.Enabled = false;
            showAudioToggles();
            btnLeaderboards.SetActive(true);
            btnStats.SetActive(false);
            btnStatistics?.SetActive(true);
            btnSettings?.SetActive(true);
            checkTableEligibility();
        }
        if (name is SceneThreeCard or SceneLetEmRide or SceneBlackJack)
        {
            btnPayouts.SetActive(true);
            showExactReturns();
        }
        showCoachSwitch(name is SceneThreeCard or SceneLetEmRide or SceneBlackJack);
    }

    /// <summary>The top row's sound switches, on the game-select screen only: at a table their places are the table's (M or S still switch).</summary>
    void showAudioToggles()
    {
        var shown = Engine.Scenes.ActiveName is not (SceneThreeCard or SceneLetEmRide or SceneBlackJack);
        sfx_on.SetActive(shown && sfxEnabled == 1);
        sfx_off.SetActive(shown && sfxEnabled == 0);
        music_on.SetActive(shown && musicEnabled == 1);
        music_off.SetActive(shown && musicEnabled == 0);
    }

    // ----- table choice -----

    static readonly int[][] PokerValues = { new[] { 1, 5, 25, 100 }, new[] { 100, 250, 500, 1000 }, new[] { 1000, 2500, 5000, 10000 } };
    static readonly int[] JackpotStakes = { 1, 5, 25 };
    static readonly int[] MaxBets = { 250, 2500, 25000 };

    /// <summary>What a table's bets run from and to, its smallest chip to its limit: "$1,000 – $25,000" for table 3.</summary>
    public static string TableRange(int table) => $"{Money.Dollars(PokerValues[table - 1][0])} – {Money.Dollars(MaxBets[table - 1])}";

    void chooseTable(int game, int table)
    {
        playClick();
        openTable(game, table);
    }

    void openTable(int game, int table)
    {
        Engine.Settings.SetInt("lastGamePlayed", game);
        maxBet = MaxBets[table - 1];
        betValues = game == GameLetEmRide
            ? PokerValues[table - 1].Append(JackpotStakes[table - 1]).ToArray()
            : (int[])PokerValues[table - 1].Clone();
        Engine.Scenes.Load(game switch { GameThreeCard => SceneThreeCard, GameBlackJack => SceneBlackJack, _ => SceneLetEmRide });
    }

    public void clickedTable1ThreeCard() => chooseTable(GameThreeCard, 1);
    public void clickedTable2ThreeCard() => chooseTable(GameThreeCard, 2);
    public void clickedTable3ThreeCard() => chooseTable(GameThreeCard, 3);
    public void clickedTable1BlackJack() => chooseTable(GameBlackJack, 1);
    public void clickedTable2BlackJack() => chooseTable(GameBlackJack, 2);
    public void clickedTable3BlackJack() => chooseTable(GameBlackJack, 3);
    public void clickedTable1LetEmRide() => chooseTable(GameLetEmRide, 1);
    public void clickedTable2LetEmRide() => chooseTable(GameLetEmRide, 2);
    public void clickedTable3LetEmRide() => chooseTable(GameLetEmRide, 3);

    /// <summary>The controller of the table scene in play, if one is.</summary>
    public ITable? ActiveTable => Engine.Scenes.ActiveName is SceneThreeCard or SceneLetEmRide or SceneBlackJack
        ? Engine.Find("GameManager")?.Get<ITable>() : null;

    /// <summary>The back button: the active table's way home.</summary>
    public void clickedBack()
    {
        playClick();
        if (ActiveTable is { } table) table.clickedHome();
        else Engine.Log.Write("error, clickedBack()");
    }
}

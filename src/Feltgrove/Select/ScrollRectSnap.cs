using Feltgrove.Engine;
using Feltgrove.Hub;

namespace Feltgrove.Select;

/// <summary>
/// The game-select carousel: three pages (Three Card Poker, Blackjack, Let It Ride) that snap into place,
/// opening on the game played last. It lives with the hub's persistent interface, so its start steps run
/// again each time the game-select scene becomes active.
/// </summary>
public sealed class ScrollRectSnap : Behaviour, IHoldsInput
{
    public SceneObject helpTextBlackJack = null!, helpTextThreeCard = null!, helpTextLetEmRide = null!;
    public Image circle1On = null!, circle1Off = null!, circle2On = null!, circle2Off = null!, circle3On = null!, circle3Off = null!;
    public SceneObject leftArrow = null!, rightArrow = null!;
    public GameSelectGradient gameSelectGradient = null!;
    public MiscManager miscManager = null!;
    public Transform page1 = null!, page2 = null!, page3 = null!;
    public SceneObject content = null!;
    public int lastGamePlayed;
    public List<float> points = new();
    public float stepSize;
    public float speed = 50;
    public int currentPage, targetPage;
    public ScrollView scroll = null!;
    public bool LerpH;
    public float targetH;
    public bool snapInH = true;

    public const float MinContentWidth = 3800;
    bool subscribed;

    public override void Start()
    {
        Open();
        Engine.Scenes.ActiveSceneChanged += Reopen;
        Engine.Input.KeyDown += ChooseByKey;
        subscribed = true;
    }

    public override void OnDestroy()
    {
        if (!subscribed) return;
        Engine.Scenes.ActiveSceneChanged -= Reopen;
        Engine.Input.KeyDown -= ChooseByKey;
    }

    /// <summary>1, 2, 3 choose that table on the page in view, when it is open and nothing covers it.</summary>
    bool ChooseByKey(string key)
    {
        if (key is not ("1" or "2" or "3") || !InView || Turning) return false;
        var hub = MainMenu.Find(Engine);
        if (hub == null) return false;
        return TableButton(hub, key[0] - '0').Get<Button>() is { } button && Engine.Input.PressByKey(button);
    }

    bool InView => Engine.Scenes.ActiveName == SceneNames.GameSelect && Owner.Canvas is not { Enabled: false };

    /// <summary>On the way to another page (until it is nearly in place and its tables pop in).</summary>
    bool Turning => currentPage != targetPage;

    /// <summary>A page on its way takes no press: an arrow or a table key pressed meanwhile waits for it to arrive.</summary>
    public bool HoldsInput => Turning && InView;

    void Reopen(Scene? previous, Scene next)
    {
        if (next.Name == SceneNames.GameSelect) Open();
    }

    /// <summary>The start steps.</summary>
    void Open()
    {
        lastGamePlayed = Math.Clamp(Engine.Settings.GetInt("lastGamePlayed", 0), 0, 2);
        scroll = Owner.Require<ScrollView>();
        scroll.Inertia = false;
        points = new List<float> { 0f, 0.5f, 1f };
        // the content spans three screens: in canvas units, so the pages sit where they are laid out at any window size
        content.Transform.Size = content.Transform.Size with { X = Math.Max(3 * Canvas.ReferenceWidth, MinContentWidth) };
        scroll.HorizontalNormalizedPosition = 0;
        if (page1.AnchoredPosition.X != 0) page3.X = -page1.X;
        scroll.ValueChanged -= OnValueChangeCheck;
        scroll.ValueChanged += OnValueChangeCheck;
        scroll.Dragging -= OnDrag;
        scroll.Dragging += OnDrag;
        scroll.DragEnded -= DragEnd;
        scroll.DragEnded += DragEnd;
        LerpH = false;
        scroll.HorizontalNormalizedPosition = points[lastGamePlayed];
        OnValueChangeCheck(scroll.HorizontalNormalizedPosition);
        currentPage = targetPage = lastGamePlayed;
        gameSelectGradient.InitialColor(lastGamePlayed);
        miscManager.pageSelected(lastGamePlayed);
        updateArrows();
        playTableAnim(currentPage);
    }

    public void tapRightArrow()
    {
        if (currentPage > 1 || currentPage != targetPage) return;
        targetPage = currentPage + 1;
        targetH = points[targetPage];
        LerpH = true;
    }

    public void tapLeftArrow()
    {
        if (currentPage < 1 || currentPage != targetPage) return;
        targetPage = currentPage - 1;
        targetH = points[targetPage];
        LerpH = true;
    }

    /// <summary>A page dot: straight to its page, on the same terms as the arrows (one move at a time).</summary>
    public void tapDot(int page)
    {
        if (page < 0 || page >= points.Count || page == currentPage || currentPage != targetPage) return;
        targetPage = page;
        targetH = points[page];
        LerpH = true;
    }

    public void OnDrag() => LerpH = false;

    /// <summary>A drag moves at most one page; less than 0.1 springs back.</summary>
    public void DragEnd()
    {
        if (!scroll.Horizontal || !snapInH) return;
        var c = points[currentPage];
        var p = scroll.HorizontalNormalizedPosition;
        var next = currentPage;
        if (c - p > 0.1f && currentPage > 0) next = currentPage - 1;
        else if (c - p < -0.1f && currentPage < points.Count - 1) next = currentPage + 1;
        targetH = points[next];
        targetPage = next;
        LerpH = true;
    }

    public override void Update()
    {
        if (!LerpH) return;
        var p = scroll.HorizontalNormalizedPosition;
        var t = Math.Clamp(speed * scroll.Elasticity * Engine.DeltaTime, 0f, 1f);
        p += (targetH - p) * t;
        scroll.HorizontalNormalizedPosition = p;
        if (currentPage != targetPage && Math.Abs(p - targetH) < 0.1f)
        {
            currentPage = targetPage;
            miscManager.pageSelected(points.IndexOf(targetH));
            updateArrows();
            playTableAnim(currentPage);
        }
        if (Math.Abs(p - targetH) < 0.001f) LerpH = false;
    }

    public void updateArrows()
    {
        switch (currentPage)
        {
            case 0: page2.Owner.Get<AnimationPlayer>()?.SampleFirstFrame("animBlackJackTable"); break;
            case 1:
                page1.Owner.Get<AnimationPlayer>()?.SampleFirstFrame("animThreeCardTable");
                page3.Owner.Get<AnimationPlayer>()?.SampleFirstFrame("animLetEmRideTable");
                break;
            case 2: page2.Owner.Get<AnimationPlayer>()?.SampleFirstFrame("animBlackJackTable"); break;
        }
        var dots = new[] { (circle1On, circle1Off), (circle2On, circle2Off), (circle3On, circle3Off) };
        for (var i = 0; i < 3; i++)
        {
            dots[i].Item1.Owner.SetActive(i == currentPage);
            dots[i].Item2.Owner.SetActive(i != currentPage);
        }
        helpTextThreeCard.SetActive(currentPage == 0);
        helpTextBlackJack.SetActive(currentPage == 1);
        helpTextLetEmRide.SetActive(currentPage == 2);
        leftArrow.SetActive(currentPage >= 1);
        rightArrow.SetActive(currentPage <= 1);
    }

    public void OnValueChangeCheck(float position)
    {
        gameSelectGradient.autoColorChange(position);
        miscManager.ScrollMisc(position);
    }

    public void playThreeCardTableAnim() => page1.Owner.Get<AnimationPlayer>()?.Play("animThreeCardTable");
    public void playBlackJackTableAnim() => page2.Owner.Get<AnimationPlayer>()?.Play("animBlackJackTable");
    public void playLetEmRideTableAnim() => page3.Owner.Get<AnimationPlayer>()?.Play("animLetEmRideTable");

    /// <summary>
    /// The page in view pops its tables in. Leaving a page poses its tables at the clip's first frame (smaller),
    /// so a page that arrived without playing it would stay small: every arrival, and every opening, plays it to its end.
    /// </summary>
    void playTableAnim(int page)
    {
        switch (page)
        {
            case 0: playThreeCardTableAnim(); break;
            case 1: playBlackJackTableAnim(); break;
            case 2: playLetEmRideTableAnim(); break;
        }
    }

    /// <summary>The table shortcuts: 1, 2, 3 choose that table of the page in view when it is open.</summary>
    public SceneObject TableButton(MainMenu hub, int table) => (currentPage, table) switch
    {
        (0, 1) => hub.table1ThreeCard, (0, 2) => hub.table2ThreeCard, (0, _) => hub.table3ThreeCard,
        (1, 1) => hub.table1BlackJack, (1, 2) => hub.table2BlackJack, (1, _) => hub.table3BlackJack,
        (_, 1) => hub.table1LetEmRide, (_, 2) => hub.table2LetEmRide, _ => hub.table3LetEmRide,
    };
}

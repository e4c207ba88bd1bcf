using Feltgrove.Engine;

namespace Feltgrove.Games.Blackjack;

/// <summary>
/// One of the four action buttons: its caption decides what a press does, and it comes into view and leaves
/// through "animButtonDisplay" and "animButtonHide". Its key follows its caption (H for HIT, D for DOUBLE...).
/// </summary>
public sealed class BlackJackButton : Behaviour
{
    public const string DisplayClip = "animButtonDisplay", HideClip = "animButtonHide";

    public Label buttonText = null!;
    public GameManagerBlackJack? gameManager;
    public AnimationPlayer? animation;

    Button button = null!;
    bool registered;

    /// <summary>The key of each caption; a press of it goes through the same handler as a click.</summary>
    public static string? KeyFor(string caption) => caption switch
    {
        "DEAL" => "Enter",
        "REBET" => "R",
        "SPLIT" => "P",
        "DOUBLE" => "D",
        "HIT" => "H",
        "STAND" => "S",
        _ => null,
    };

    public override void Awake()
    {
        animation = Owner.Get<AnimationPlayer>();
        gameManager = Engine.Find("GameManager")?.Get<GameManagerBlackJack>();
        button = Owner.Require<Button>();
        if (!registered) { button.OnClick(clickedButton); registered = true; }
    }

    public Button Control => button;

    public void clickedButton()
    {
        gameManager ??= Engine.Find("GameManager")?.Get<GameManagerBlackJack>();
        if (gameManager == null) return;
        switch (buttonText.Text)
        {
            case "DEAL": gameManager.Deal(); break;
            case "REBET": gameManager.Rebet(); break;
            case "SPLIT": gameManager.Split(); break;
            case "DOUBLE": gameManager.DoubleDown(); break;
            case "HIT": gameManager.Hit(false); break;
            case "STAND": gameManager.Stand(); break;
        }
    }

    public void displayButton(string title)
    {
        Owner.SetActive(true);
        IsShown = true;
        buttonText.Text = title;
        button.Shortcut = KeyFor(title);
        button.Interactable = false;
        animation?.Play(DisplayClip);
    }

    /// <summary>
    /// Plays the hide clip. The button also stops taking presses: one that is out of sight must not act
    /// (a HIT pressed during the dealer's turn would start a second dealer and a second settlement).
    /// </summary>
    public void hideButton()
    {
        // a button never shown has not woken yet (a hand reopened with its turn over): there is nothing to hide
        if (button == null) return;
        button.Interactable = false;
        // a button already out of sight is not shown again just to fade
        if (!IsShown) return;
        animation?.Play(HideClip);
        IsShown = false;
    }

    public void enableButton(bool isEnabled) => button.Interactable = isEnabled && IsShown;

    /// <summary>False from a hide until the next display: enableButton cannot bring a hidden button back.</summary>
    public bool IsShown { get; private set; }
}

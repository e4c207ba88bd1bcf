/*
 * Lets the player change the hub's preferences while the screen is up. Build lays out the rows
 * once, and each control calls a setter or toggle on MainMenu, which holds the value, so a change
 * takes effect at once and Close has nothing to save. Refresh then reads the hub back and repaints
 * the sliders, captions and gold marks; the screen keeps no copy of a setting except the running
 * value of a drag. The two meet through child names, so a control renamed in Build must be renamed
 * in Refresh too.
 */
using System.Numerics;
using Feltgrove.Engine;
using Feltgrove.Scenes;

namespace Feltgrove.Hub;

/// <summary>The settings screen: the two volumes as sliders with their on/off toggles, the speed of the tables,
/// the coach, the question before leaving a hand, and resetting the statistics (asked first).</summary>
public sealed class SettingsScreen : HubScreen
{
    public const string ObjectName = "settingsScreen";
    /// <summary>
    /// The track's length at full volume. Build, Refresh and the drag share it, so knob position
    /// and pointer movement use one scale.
    /// </summary>
    const float TrackWidth = 440;

    MainMenu hub = null!;
    SceneObject panel = null!, resetQuestion = null!;

    public static void Open(GameEngine engine, MainMenu hub) => Open<SettingsScreen>(engine, hub, ObjectName, 145);

    /// <summary>
    /// Build leaves the percentages blank and the toggles reading ON, so the stored state has to be
    /// painted before any click.
    /// </summary>
    public override void Start() => Refresh();

    /// <summary>
    /// Refresh runs last because the click may have changed what it paints.
    /// </summary>
    SceneObject Button(string name, float x, float y, float w, float h, string caption, Action click, string? key = null, float size = 32, string picture = "UI/button_grey") =>
        Ui.Button(name, picture, x, y, w, h, caption, size, () => { hub.playClick(); click(); Refresh(); }, key);

    protected override void Build(SceneObject layer, MainMenu menu)
    {
        // Must come first: the rows below bind the hub's methods as delegates while Build runs.
        hub = menu;
        layer.AddChild(Ui.Backdrop());
        panel = Ui.Picture("panel", "UI/panel", 0, -20, 980, 1500, catches: true, slice: 48);
        layer.AddChild(panel);
        panel.AddChild(Ui.Picture("titleBar", "UI/title_bar", 0, 680, 920, 110, slice: 40));
        panel.AddChild(Ui.Text("txtTitle", "SETTINGS", 0, 680, 900, 100, 52, Ui.Gold, bold: true));
        // A cursor moving down the panel, which Caption reads at each call. It goes from 540 to
        // 120 after the volumes and to -502 at the reset button, whose lower edge at -547 leaves
        // 58 units above CLOSE, too little for another row.
        var y = 540f;
        void Caption(string name, string text) => panel.AddChild(Ui.Text(name, text, -30, y, 860, 50, 34, Ui.Cream, TextAlign.Left, bold: true, shadow: false));

        foreach (var (name, text, set, toggle) in new (string, string, Action<float>, Action)[]
        {
            ("Music", "Music", hub.setMusicVolume, hub.clickedMusic),
            ("Sound", "Sound effects", hub.setSfxVolume, hub.clickedSFX),
        })
        {
            Caption($"lbl{name}", text);
            panel.AddChild(Button($"btn{name}Toggle", 330, y, 170, 70, "ON", toggle, size: 30));
            y -= 90;
            // Any name but "Music" reads the effects volume, so a third slider needs its own case
            // here.
            var getter = name == "Music" ? (Func<float>)(() => hub.musicVolume) : () => hub.sfxVolume;
            // The hub clamps and rounds to steps of 0.05, so no range check is needed here: at
            // 0.05 this asks for -0.05 and gets 0.
            panel.AddChild(Button($"btn{name}Down", -390, y, 80, 80, "−", () => set(getter() - 0.1f), size: 44));
            var track = Ui.Box($"track{name}", new Color(0, 0, 0, 0.45f), -60, y, TrackWidth, 16, catches: true, radius: 8);
            // Fill and knob hang from the track's left edge, so Refresh can use volume times width
            // for both.
            track.AddChild(Ui.Box("fill", Ui.Gold, 0, 0, TrackWidth, 16, radius: 8).Anchored(0, 0.5f, 0, 0.5f));
            var knob = Ui.Box("knob", Ui.Cream, 0, 0, 48, 48, catches: true, radius: 24).Anchored(0, 0.5f, 0.5f, 0.5f);
            track.AddChild(knob);
            // a taller strip around the track takes the drag, so the slider is easy to grab
            var grab = Ui.Box($"slider{name}", Color.Clear, -60, y, TrackWidth + 60, 90, catches: true);
            // A drag bypasses the Button helper, so it has to repaint for itself.
            grab.Add(new SliderDrag(v => { set(v); Refresh(); }, getter, TrackWidth));
            panel.AddChild(track);
            panel.AddChild(grab);
            panel.AddChild(Button($"btn{name}Up", 270, y, 80, 80, "+", () => set(getter() + 0.1f), size: 44));
            panel.AddChild(Ui.Text($"txt{name}Volume", "", 390, y, 120, 50, 32, Ui.Gold, bold: true, shadow: false));
            y -= 120;
        }
        // The first choice becomes button A and the second B. For speed, A is NORMAL, which is why
        // Refresh marks A when fastGame is false.
        foreach (var (name, text, on, off) in new (string, string, (string, Action), (string, Action))[]
        {
            ("Speed", "Game speed", ("NORMAL", () => hub.setFastGame(false)), ("FAST", () => hub.setFastGame(true))),
            ("Coach", "Coach at the tables", ("ON", () => hub.setCoachOn(true)), ("OFF", () => hub.setCoachOn(false))),
            ("Confirm", "Ask before leaving a hand", ("ON", () => hub.setConfirmLeaving(true)), ("OFF", () => hub.setConfirmLeaving(false))),
        })
        {
            Caption($"lbl{name}", text);
            y -= 80;
            panel.AddChild(Button($"btn{name}A", -200, y, 360, 80, on.Item1, on.Item2));
            panel.AddChild(Button($"btn{name}B", 200, y, 360, 80, off.Item1, off.Item2));
            if (name == "Speed")
            {
                y -= 62;
                panel.AddChild(Ui.Text("txtSpeedNote", "Fast plays every deal, turn and payout at twice the speed, in the same order.", 0, y, 860, 40, 24, new Color(1, 1, 1, 0.6f), shadow: false));
            }
            y -= 100;
        }
        y -= 20;
        panel.AddChild(Button("btnResetStats", 0, y, 500, 90, "RESET STATISTICS", AskReset, null, 34, "UI/button_red"));
        // Built without the helper, since Close plays the click itself and the screen is going
        // away, leaving nothing to repaint.
        panel.AddChild(Ui.Button("btnCloseSettings", "UI/button_gold", 0, -660, 360, 110, "CLOSE", 44, Close, "Escape", Color.FromBytes(60, 35, 10)));

        resetQuestion = Panels.Question("resetStatsConfirm", "RESET STATISTICS?", "Every figure, the hand history and the balance plot begin again. Your balance stays as it is.",
            ("btnResetStatsKeep", "KEEP", "UI/button_green", () => { hub.playClick(); resetQuestion.SetActive(false); }),
            ("btnResetStatsYes", "RESET", "UI/button_red", () => { hub.playClick(); hub.resetStatistics(); resetQuestion.SetActive(false); hub.setMessage("Statistics reset."); }),
            yesKey: "Escape", noKey: null).Hidden();
        layer.AddChild(resetQuestion);
    }

    /// <summary>
    /// Only shows the question; the statistics are reset by its RESET button.
    /// </summary>
    void AskReset()
    {
        resetQuestion.SetActive(true);
        resetQuestion.SetAsLastSibling();
    }

    public void Close()
    {
        hub.playClick();
        Engine.Destroy(Owner);
    }

    static void Mark(SceneObject button, bool on) => button.Require<Image>().Picture = on ? "UI/button_gold" : "UI/button_grey";

    void Refresh()
    {
        foreach (var (name, volume, on) in new[] { ("Music", hub.musicVolume, hub.musicEnabled == 1), ("Sound", hub.sfxVolume, hub.sfxEnabled == 1) })
        {
            var track = panel.Find($"track{name}")!;
            // At volume 0.65 the fill is 286 wide, the knob sits at 286 and the label reads 65%.
            // Switching the sound off greys the fill but keeps its length.
            track.Find("fill")!.Transform.Size = new Vector2(TrackWidth * volume, 16);
            track.Find("knob")!.Transform.X = TrackWidth * volume;
            track.Find("fill")!.Require<Image>().Color = on ? Ui.Gold : new Color(0.6f, 0.6f, 0.6f, 1);
            Ui.LabelOf(panel.Find($"txt{name}Volume")!).Text = $"{Math.Round(volume * 100)}%";
            var toggle = panel.Find($"btn{name}Toggle")!;
            Ui.LabelOf(toggle).Text = on ? "ON" : "OFF";
            Mark(toggle, on);
        }
        Mark(panel.Find("btnSpeedA")!, !hub.fastGame);
        Mark(panel.Find("btnSpeedB")!, hub.fastGame);
        Mark(panel.Find("btnCoachA")!, hub.coachOn);
        Mark(panel.Find("btnCoachB")!, !hub.coachOn);
        Mark(panel.Find("btnConfirmA")!, hub.confirmLeaving);
        Mark(panel.Find("btnConfirmB")!, !hub.confirmLeaving);
    }

    /// <summary>Dragging along a slider sets its value from where the pointer is over the track.</summary>
    sealed class SliderDrag(Action<float> set, Func<float> get, float width) : Component, IDragHandler
    {
        /// <summary>
        /// The unrounded volume during a drag. Starting each move from the hub's rounded value
        /// would lose slow drags: 5 units add about 0.011, which rounds back to the old step every
        /// time.
        /// </summary>
        float value;
        public void OnBeginDrag(Vector2 canvasPoint) => value = get();
        public void OnDrag(Vector2 canvasPoint, Vector2 delta)
        {
            // Works from the movement, not the pointer's position: 44 units to the right add 0.1.
            // Clamping each move means that, after overshooting an end, turning back moves the
            // knob at once.
            value = Math.Clamp(value + delta.X / width, 0, 1);
            set(value);
        }
        public void OnEndDrag(Vector2 canvasPoint) { }
    }
}

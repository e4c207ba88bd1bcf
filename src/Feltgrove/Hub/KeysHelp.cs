using System.Text;
using Feltgrove.Engine;

namespace Feltgrove.Hub;

/// <summary>
/// F1 on every screen: a panel listing the keys of the screen in view (those of an open panel first), read from the
/// buttons themselves; and the tooltip of a button the pointer rests on, with its name and its key.
/// </summary>
public sealed class KeysHelp : Behaviour
{
    public const string PanelName = "keysHelp", BodyName = "txtKeys", CloseName = "btnCloseKeysHelp";
    public const string TooltipName = "tooltip", TooltipTextName = "txtTooltip";
    public const string Title = "KEYS";
    const float PanelHeight = 1600, TooltipHeight = 64, TooltipFont = 30;

    public SceneObject panel = null!, tooltip = null!;
    public Label body = null!, tip = null!;
    Button? tipFor;
    bool subscribed;

    /// <summary>Above every other layer: the hub's screens, the house ads, the leaderboards and the notification banner.</summary>
    public const int SortOrder = 200;

    /// <summary>The panel and the tooltip on a layer of their own above every other.</summary>
    public static SceneObject Build(KeysHelp help)
    {
        var layer = Ui.Canvas("keysHelpCanvas", SortOrder);
        var panel = Scenes.Panels.Dialog(PanelName, Title, "", CloseName, help.Close, PanelHeight, 31);
        panel.Find(CloseName)!.Require<Button>().Shortcut = "Escape F1";
        help.panel = panel.Hidden();
        var body = panel.Find("txtBody")!;
        body.Name = BodyName;
        help.body = body.Require<Label>();
        layer.AddChild(panel);
        var tooltip = Ui.Picture(TooltipName, "UI/plate", 0, 0, 400, TooltipHeight, slice: 30);
        var text = Ui.Text(TooltipTextName, "", 0, 0, 380, TooltipHeight, TooltipFont, Ui.Cream, bold: true, shadow: false);
        tooltip.AddChild(text);
        help.tooltip = tooltip.Hidden();
        help.tip = text.Require<Label>();
        layer.AddChild(tooltip);
        return layer;
    }

    public override void Start()
    {
        Engine.Input.KeyDown += OnKey;
        subscribed = true;
    }

    public override void OnDestroy()
    {
        if (subscribed) Engine.Input.KeyDown -= OnKey;
    }

    bool OnKey(string key)
    {
        if (key != "F1") return false;
        if (panel.ActiveSelf) Close();
        else Open();
        return true;
    }

    public void Open()
    {
        // read before the panel covers the screen it lists
        body.Text = List(Engine.Input.KeyedButtons());
        panel.SetActive(true);
        MainMenu.Find(Engine)?.playClick();
    }

    public void Close() => panel.SetActive(false);

    public override void Update()
    {
        var b = Engine.Input.Hovered;
        // a button over the whole table (the clearing tap) has no place for a tooltip
        if (b != null && b.Owner.Transform.FillsView) b = null;
        if (b == tipFor) return;
        tipFor = b;
        var text = b == null ? null : Tooltip(b);
        if (text == null) { tooltip.SetActive(false); return; }
        tip.Text = text;
        // as wide as the font draws the text, with a margin each side
        var width = MathF.Min(1000, TextWidth.Of(text, TooltipFont, bold: true) + 48);
        tooltip.Transform.Size = new System.Numerics.Vector2(width, TooltipHeight);
        tip.Owner.Transform.Size = new System.Numerics.Vector2(width - 20, TooltipHeight);
        // above the button, or below it where the top edge is too near; inside the canvas either way
        var (min, max) = Layout.LocalRect(b!.Owner);
        var centre = Layout.CentreOf(b.Owner);
        var half = (max - min) * 0.5f * b.Owner.Transform.Scale.Y;
        var canvas = Engine.CanvasSize;
        var y = centre.Y + half.Y + 16 + TooltipHeight / 2;
        if (y + TooltipHeight / 2 > canvas.Y / 2) y = centre.Y - half.Y - 16 - TooltipHeight / 2;
        var x = Math.Clamp(centre.X, -canvas.X / 2 + width / 2, canvas.X / 2 - width / 2);
        tooltip.Transform.Position = new System.Numerics.Vector3(x, y, 0);
        tooltip.SetActive(true);
        tooltip.SetAsLastSibling();
    }

    /// <summary>What the player calls the button: its title, or the caption it shows.</summary>
    public static string? NameOf(Button b)
    {
        if (!string.IsNullOrWhiteSpace(b.Title)) return b.Title;
        var caption = b.Owner.Find("Text")?.Get<Label>()?.Text;
        return string.IsNullOrWhiteSpace(caption) ? null : caption.Replace('\n', ' ').Trim();
    }

    /// <summary>The button's keys as the keyboard names them ("Esc", "I or Enter"), or "".</summary>
    public static string KeysOf(Button b)
    {
        var keys = (b.Shortcut ?? b.KeyHint ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return string.Join(" or ", keys.Select(Pretty));
    }

    static string Pretty(string key) => key switch { "Escape" => "Esc", _ => key };

    /// <summary>"DEAL  ·  Enter": the name and the key; the name alone for a button without a key; null for one without a name.</summary>
    public static string? Tooltip(Button b)
    {
        var name = NameOf(b);
        if (name == null) return null;
        var keys = KeysOf(b);
        return keys.Length == 0 ? name : $"{name}  ·  {keys}";
    }

    /// <summary>One line a key, its buttons' names after it, then the keys every screen has.</summary>
    public static string List(IEnumerable<Button> buttons)
    {
        var byKey = new List<(string Key, List<string> Names)>();
        foreach (var b in buttons)
        {
            var name = NameOf(b);
            if (name == null) continue;
            var keys = KeysOf(b);
            if (keys.Length == 0) continue;
            var at = byKey.FindIndex(k => k.Key == keys);
            if (at < 0) byKey.Add((keys, new List<string> { name }));
            else if (!byKey[at].Names.Contains(name)) byKey[at].Names.Add(name);
        }
        var text = new StringBuilder();
        foreach (var (key, names) in byKey) text.Append(key).Append("   ").Append(string.Join(" · ", names)).Append('\n');
        text.Append('\n');
        text.Append("Tab / Shift+Tab   move the focus ring over the buttons\n");
        text.Append("Enter or Space   press the button in the ring\n");
        var arrowsListed = byKey.Any(k => k.Key.Split(" or ").Any(key => key is "Left" or "Right" or "Up" or "Down"));
        text.Append(arrowsListed ? "Arrows   move the ring along a row (without the ring, the arrows above)\n" : "Arrows   move the ring along a row\n");
        text.Append("F1   this list  ·  F11   full screen");
        return text.ToString();
    }
}

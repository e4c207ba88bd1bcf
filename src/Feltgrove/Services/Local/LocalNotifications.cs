/*
 * Holds notifications until their fire time, then shows them in the game and on the desktop. Send
 * starts a Deliver routine on a scene object that outlives scene changes; the routine waits,
 * records the notification in Shown, calls the notifier and puts up a banner. Attach and
 * RegisterChannel must come before Send, which otherwise drops the notification. Waiting
 * notifications live only in memory and end with the process.
 */
using Feltgrove.Engine;
using Feltgrove.Services;
using Feltgrove.Scenes;

namespace Feltgrove.Services.Local;

/// <summary>
/// Notification channels and scheduled notifications. While the game runs, a due notification shows as an
/// in-game banner and, where a desktop notifier is installed, through it (started without a shell).
/// </summary>
public sealed class LocalNotifications(IWallClock clock, Func<string, string[], bool>? notifier = null) : INotifications
{
    readonly Dictionary<string, (string Name, string Description, int Importance)> channels = new();
    readonly Func<string, string[], bool> notify = notifier ?? Launcher.Start;
    GameEngine? engine;
    Scheduler? scheduler;

    public IReadOnlyDictionary<string, (string Name, string Description, int Importance)> Channels => channels;
    public List<Notification> Shown { get; } = new();

    public void Attach(GameEngine e) => engine = e;

    public void RegisterChannel(string id, string name, string description, int importance) => channels[id] = (name, description, importance);

    public void Send(Notification notification, string channel)
    {
        if (engine == null) return;
        if (!channels.ContainsKey(channel)) { engine.Log.Write($"notification refused: no channel '{channel}'"); return; }
        // One holder carries all the routines; it is made at the first Send, and again if it has
        // been destroyed.
        if (scheduler == null || scheduler.Owner.IsDestroyed)
        {
            var holder = new SceneObject("notifications");
            scheduler = holder.Add(new Scheduler());
            engine.Spawn(holder);
            engine.Scenes.KeepAlive(holder);
        }
        // The wait is worked out once, here: a time 90 seconds ahead gives 90, one already past
        // gives 0.
        var wait = Math.Max(0, (notification.FireTime - clock.Now).TotalSeconds);
        scheduler.StartRoutine(Deliver(notification, wait));
    }

    IEnumerator<object?> Deliver(Notification n, double wait)
    {
        yield return Wait.Seconds(wait);
        Shown.Add(n);
        // The result is ignored, so the banner appears whether or not the notifier started. Title
        // and text are separate arguments, so spaces and quotes need no escaping.
        notify("notify-send", new[] { "--app-name=Feltgrove", n.Title, n.Text });
        var layer = Overlay.Layer(engine!, "notificationBanner", Overlay.SortOrder + 10);
        var banner = Ui.Picture("banner", "UI/popup", 0, 700, 1000, 190, catches: true, slice: 48);
        banner.Add(new Button(() => engine!.Destroy(layer)));
        banner.AddChild(Ui.Text("txtNotificationTitle", n.Title, 0, 40, 920, 60, 40, Ui.Gold, bold: true));
        banner.AddChild(Ui.Text("txtNotificationText", n.Text, 0, -30, 920, 80, 30, Ui.Cream, wrap: true));
        layer.AddChild(banner);
        yield return Wait.Seconds(8);
        engine!.Destroy(layer);
    }

    /// <summary>
    /// Empty because it only gives the routines a behaviour to run on.
    /// </summary>
    sealed class Scheduler : Behaviour;
}

using Feltgrove.Engine;
using Feltgrove.Scenes;

namespace Feltgrove.Desktop;

/// <summary>A developer's sheet of the generated cards and chips (--gallery), for reviewing the artwork.</summary>
public static class Gallery
{
    public static void Boot(GameEngine engine)
    {
        engine.Scenes.Register("gallery", _ =>
        {
            var scene = new Scene("gallery");
            var canvas = Ui.Canvas("galleryCanvas");
            canvas.AddChild(Ui.Picture("felt", "Images/tcp_background3", 0, 0, 1080, Feltgrove.Scenes.TableLayout.FeltHeight));
            // the court cards and aces at the size the poker tables deal them, then number cards at the Blackjack size
            string[] suits = { "h", "s", "d", "c" };
            var i = 0;
            foreach (var s in suits)
                foreach (var r in new[] { 11, 12, 13, 14 })
                {
                    var x = -432 + (i % 5) * 216;
                    var y = 790 - (i / 5) * 286;
                    canvas.AddChild(Ui.Picture($"card{r}{s}", $"Images/{r}{s}", x, y, 190, 266));
                    i++;
                }
            canvas.AddChild(Ui.Picture("back", "Images/red_card_back", 432, 790 - 3 * 286, 190, 266));
            for (var n = 2; n <= 10; n++)
                foreach (var (s, row) in new[] { ("d", 0), ("c", 1) })
                    canvas.AddChild(Ui.Picture($"card{n}{s}", $"Images/{n}{s}", -468 + (n - 2) * 117, -400 - row * 230, 110, 154));
            int[] chips = { 1, 5, 25, 100, 250, 500, 1000, 2500, 5000, 10000 };
            for (var c = 0; c < chips.Length; c++)
                canvas.AddChild(Ui.Picture($"chip{chips[c]}", $"Images/chip{chips[c]}", -486 + c * 108, -850, 100, 100));
            scene.Add(canvas);
            return scene;
        });
        engine.Scenes.LoadNow("gallery");
    }
}

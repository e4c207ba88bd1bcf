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
            canvas.AddChild(Ui.Picture("felt", "Images/tcp_background3", 0, 0, 1080, 1920));
            string[] suits = { "h", "s", "d", "c" };
            for (var s = 0; s < 4; s++)
                for (var r = 2; r <= 14; r++)
                {
                    var x = -480 + ((r - 2) % 7) * 160;
                    var y = 820 - (s * 2 + (r - 2) / 7) * 205;
                    canvas.AddChild(Ui.Picture($"card{r}{suits[s]}", $"Images/{r}{suits[s]}", x, y, 140, 196));
                }
            canvas.AddChild(Ui.Picture("back", "Images/red_card_back", 480, -820 + 1050, 140, 196));
            int[] chips = { 1, 5, 25, 100, 250, 500, 1000, 2500, 5000, 10000 };
            for (var i = 0; i < chips.Length; i++)
                canvas.AddChild(Ui.Picture($"chip{chips[i]}", $"Images/chip{chips[i]}", -432 + (i % 5) * 216, -820 + (i / 5) * 190, 170, 170));
            canvas.AddChild(Ui.Picture("card1s", "Images/1s", 480, -820 + 800, 140, 196));
            scene.Add(canvas);
            return scene;
        });
        engine.Scenes.LoadNow("gallery");
    }
}

using Feltgrove.Engine;

namespace Feltgrove.Services;

public static class EngineServices
{
    static readonly GameServices None = new();

    extension(GameEngine engine)
    {
        /// <summary>The outside services the game was started with (do-nothing ones when none were given).</summary>
        public GameServices Services => engine.Context as GameServices ?? None;
    }
}

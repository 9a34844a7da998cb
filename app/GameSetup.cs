using CoopMarket.App.Demo;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App;

/// <summary>Builds the game's world from the command line: seed, store, input, audio, language, scenes.</summary>
internal static class GameSetup
{
    /// <summary>The bundled fonts, copied beside the program.</summary>
    public static string FontFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public static World CreateWorld(AppOptions options, IKeyValueStore store, IInputSource? input, IAudioBackend? audio)
    {
        ArgumentNullException.ThrowIfNull(options);
        var world = new World(new WorldOptions
        {
            Seed = options.Seed,
            Store = store,
            Input = input,
            Audio = audio,
            Language = options.Language,
        });
        world.Screen.Resize(options.Width, options.Height);
        world.Log.Written += entry => Console.WriteLine(entry);
        ShopGame.Register(world);
        DemoScene.Register(world);
        world.Begin(StartScene(world, options.Scene));
        return world;
    }

    private static int StartScene(World world, string? name) =>
        name is null ? 0 : world.Scenes.Get(name).BuildIndex;
}

using CoopMarket.App;
using CoopMarket.Engine;

return AppOptions.Command(Run).Parse(args).Invoke();

static int Run(AppOptions options)
{
    var dataFolder = DataFolder.Resolve(options.DataFolder, Environment.GetEnvironmentVariable);
    using var store = new SqliteKeyValueStore(DataFolder.StorePath(dataFolder));
    var world = new World(new WorldOptions { Seed = options.Seed, Store = store });
    world.Log.Written += entry => Console.WriteLine(entry);
    world.Scenes.Register("Empty", _ => { });
    world.Begin();
    if (options.Headless)
    {
        world.Run(options.Frames!.Value, Clock.FixedStep);
        Console.WriteLine($"Ran {options.Frames} frames ({world.Time.Elapsed:0.00} s of game time); progress in {dataFolder}.");
        return 0;
    }
    Console.Error.WriteLine("The window comes with the renderer; run with --headless --frames N for now.");
    return 2;
}

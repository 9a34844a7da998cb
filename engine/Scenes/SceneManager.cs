namespace CoopMarket.Engine;

/// <summary>
/// The registered scenes and the active one. A load requested during a frame happens at the end
/// of that frame: every object not kept across scene loads is destroyed, the scene is built
/// anew, creation hooks run, <see cref="Loaded"/> is raised, and the new objects start on the
/// next frame.
/// </summary>
public sealed class SceneManager(World world)
{
    private readonly List<Scene> scenes = [];
    private Scene? pending;

    public Scene? Active { get; private set; }
    public int Count => scenes.Count;

    /// <summary>Raised once after each scene load, when the new scene's creation hooks have run.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Registers a scene; build indices follow the order of registration, from 0.</summary>
    public Scene Register(string name, Action<World> builder)
    {
        if (scenes.Exists(s => s.Name == name))
        {
            throw new InvalidOperationException($"A scene named '{name}' is already registered.");
        }
        var scene = new Scene(name, scenes.Count, builder);
        scenes.Add(scene);
        return scene;
    }

    public Scene Get(int buildIndex) =>
        buildIndex >= 0 && buildIndex < scenes.Count
            ? scenes[buildIndex]
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene has build index {buildIndex}; {scenes.Count} are registered.");

    public Scene Get(string name) =>
        scenes.Find(s => s.Name == name) ?? throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));

    /// <summary>Loads the scene at the end of the current frame.</summary>
    public void Load(int buildIndex) => pending = Get(buildIndex);

    public void Load(string name) => pending = Get(name);

    /// <summary>Reloads the active scene by its build index, at the end of the frame.</summary>
    public void ReloadActive() =>
        Load((Active ?? throw new InvalidOperationException("No scene is active.")).BuildIndex);

    internal void LoadNow(int buildIndex) => LoadNow(Get(buildIndex));

    internal void ApplyPendingLoad()
    {
        if (pending is { } scene)
        {
            pending = null;
            LoadNow(scene);
        }
    }

    private void LoadNow(Scene scene)
    {
        world.ClearScene();
        Active = scene;
        world.BuildScene(scene.Builder);
        foreach (var handler in Loaded?.GetInvocationList() ?? [])
        {
            world.Guard(null, "scene-loaded handler", () => ((Action<Scene>)handler)(scene));
        }
    }
}

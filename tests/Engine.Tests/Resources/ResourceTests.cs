/*
 * Exercises the loading of data assets and templates through world.Resources, using a real World
 * and real files on disk. WorldWith writes the given JSON beneath a random temporary root, builds
 * a World over that root and registers both asset types; the tests then load by path or by folder.
 * xUnit creates a new instance of the class for each test case, so each case has its own root, and
 * Dispose deletes it afterwards.
 */
using CoopMarket.Engine;

namespace CoopMarket.Engine.Tests.Resources;

public sealed class ResourceTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "coop-market-resources", Path.GetRandomFileName());

    public sealed class Unit : DataAsset
    {
        public string adId = "";
        public int limit;
        public List<string> keys = [];
        /// <summary>
        /// Holds the id as it stood inside OnCreated, so a test can tell that InstanceId was
        /// assigned before the hook ran.
        /// </summary>
        public int createdWithId;

        protected internal override void OnCreated() => createdWithId = InstanceId;
    }

    public sealed class Other : DataAsset
    {
        public string note = "";
    }

    public void Dispose()
    {
        // A test that calls WorldWith without files may never create root, and Directory.Delete
        // throws on a missing folder.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private World WorldWith(params (string Path, string Json)[] files)
    {
        foreach (var (path, json) in files)
        {
            var file = Path.Combine(root, path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, json);
        }
        var world = new World(new WorldOptions { ResourceRoot = root });
        world.Resources.RegisterAssetType<Unit>();
        world.Resources.RegisterAssetType<Other>();
        return world;
    }

    [Fact]
    public void Assets_load_by_path_and_by_folder_once_each_with_ids_and_creation_hooks()
    {
        var world = WorldWith(
            ("Ad/Init/OPPO/video", """{ "$type": "Unit", "adId": "v1", "limit": 3, "keys": ["video"] }"""),
            ("Ad/Init/OPPO/sub/ban", """{ "$type": "Unit", "adId": "b1" }"""),
            ("Ad/Init/OPPO/readme", """{ "$type": "Other", "note": "not a unit" }"""));

        var video = world.Resources.Load<Unit>("Ad/Init/OPPO/video")!;
        Assert.Equal(("v1", 3, "video"), (video.adId, video.limit, video.keys.Single()));
        Assert.Equal(video.InstanceId, video.createdWithId);

        var all = world.Resources.LoadAll<Unit>("Ad/Init/OPPO");
        // The search goes into subfolders (b1 lies in sub) and leaves out readme, which is an
        // Other. Sorting keeps the check independent of the order in which files are found.
        Assert.Equal(["b1", "v1"], all.Select(u => u.adId).Order());
        Assert.Contains(video, all);
        Assert.Equal(all.Count, all.Select(u => u.InstanceId).Distinct().Count());
        Assert.Null(world.Resources.Load<Unit>("Ad/Init/OPPO/missing"));
        // A file of another registered type gives null, just as a missing file does; it is not an
        // error.
        Assert.Null(world.Resources.Load<Unit>("Ad/Init/OPPO/readme"));
        Assert.Empty(world.Resources.LoadAll<Unit>("Ad/Init/NONE"));
    }

    /// <summary>
    /// The third case breaks off before its value and the fifth is valid JSON whose text cannot
    /// fill the int limit, yet both must be reported as malformed JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "$type": "Mystery" }""", "unknown asset type \"Mystery\"")]
    [InlineData("""{ "adId": "x" }""", "no \"$type\"")]
    [InlineData("""{ "$type": "Unit", "limit": """, "malformed JSON")]
    [InlineData("""[1, 2]""", "a data asset is a JSON object")]
    [InlineData("""{ "$type": "Unit", "limit": "many" }""", "malformed JSON")]
    public void Bad_files_are_errors_that_name_the_file(string json, string expected)
    {
        var world = WorldWith(("Ad/bad", json));
        var error = Assert.Throws<ResourceException>(() => world.Resources.Load<Unit>("Ad/bad"));
        Assert.Contains(Path.Combine(root, "Ad", "bad.json"), error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Paths_cannot_leave_the_resource_folder_by_dots_or_through_a_symbolic_link()
    {
        // This sibling's full path begins with the text of root, so a check that merely compared
        // path prefixes would accept it.
        var outside = Path.Combine(root + "-outside");
        Directory.CreateDirectory(outside);
        try
        {
            File.WriteAllText(Path.Combine(outside, "unit.json"), """{ "$type": "Unit", "adId": "from outside" }""");
            var world = WorldWith(("Ad/Init/OPPO/video", """{ "$type": "Unit", "adId": "v1" }"""));
            // The link targets hold a valid Unit, so only where they lead can be the reason for
            // refusing them.
            File.CreateSymbolicLink(Path.Combine(root, "Ad", "Init", "OPPO", "linked.json"), Path.Combine(outside, "unit.json"));
            Directory.CreateSymbolicLink(Path.Combine(root, "Ad", "Init", "Elsewhere"), outside);
            var skipped = new List<string>();

            Assert.Throws<ResourceException>(() => world.Resources.Load<Unit>("../../etc/passwd"));
            Assert.Throws<ResourceException>(() => world.Resources.Load<Unit>("Ad/Init/OPPO/linked"));
            Assert.Throws<ResourceException>(() => world.Resources.Load<Unit>("Ad/Init/Elsewhere/unit"));
            // Given a callback, LoadAll reports the linked file and the linked folder, one error
            // each, and still returns v1, whereas Load throws.
            Assert.Equal(["v1"], world.Resources.LoadAll<Unit>("Ad/Init", e => skipped.Add(e.Message)).Select(u => u.adId));
            Assert.Equal(2, skipped.Count(line => line.EndsWith("leads outside the resource folder.", StringComparison.Ordinal)));
        }
        finally
        {
            // The folder lies beside root, not in it, so Dispose would leave it behind.
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void A_data_asset_that_is_not_a_regular_file_is_an_error_not_a_hang()
    {
        var world = WorldWith();
        Directory.CreateDirectory(Path.Combine(root, "Ad"));
        // Opening a named pipe for reading normally blocks until a writer appears, so the kind of
        // file has to be checked first. The test needs the mkfifo command.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(root, "Ad", "pipe.json")))
        {
            mkfifo.WaitForExit();
        }
        var error = Assert.Throws<ResourceException>(() => world.Resources.Load<Unit>("Ad/pipe"));
        Assert.Contains("is not a regular file", error.Message);
    }

    [Fact]
    public void Templates_are_found_by_their_registered_path()
    {
        var world = WorldWith();
        var template = new Template("ZuvTools", _ => { });
        world.Resources.RegisterTemplate("ZuvTools", template);
        Assert.Same(template, world.Resources.LoadTemplate("ZuvTools"));
        Assert.Null(world.Resources.LoadTemplate("Nope"));
    }
}

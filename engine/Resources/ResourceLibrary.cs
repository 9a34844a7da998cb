using System.Text.Json;
using System.Text.Json.Serialization;

namespace CoopMarket.Engine;

/// <summary>
/// Templates registered by path, and data assets read from JSON files under the resource root.
/// A data asset file is one JSON object whose "$type" names a registered asset type; its other
/// members fill that type's public fields and properties. Each asset is loaded once per world.
/// Paths use '/' and carry no extension ("Ad/Init/OPPO/video" is Ad/Init/OPPO/video.json). A path
/// that leads outside the resource root, by ".." or through a symbolic link, is refused, and so is
/// a file that is not a regular one or is larger than <see cref="FileCap"/>.
/// </summary>
public sealed class ResourceLibrary(World world, string root)
{
    public const string TypeProperty = "$type";

    /// <summary>The largest data asset read: a real one is a few hundred bytes.</summary>
    public const long FileCap = UserFile.DefaultCap;

    private static readonly JsonSerializerOptions Json = ReadOnly(new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        Converters = { new JsonStringEnumConverter() },
    });

    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> assetTypes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DataAsset> loaded = new(StringComparer.Ordinal);
    private readonly HashSet<int> instanceIds = [];

    /// <summary>assets/Resources beside the running program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets", "Resources");

    public string Root { get; } = Path.GetFullPath(root);

    public void RegisterTemplate(string path, Template template) => templates[Normalize(path)] = template;

    /// <summary>The template registered under <paramref name="path"/>, or null.</summary>
    public Template? LoadTemplate(string path) => templates.GetValueOrDefault(Normalize(path));

    /// <summary>Lets files name <typeparamref name="T"/> in "$type" as <paramref name="typeName"/> (its class name by default).</summary>
    public void RegisterAssetType<T>(string? typeName = null) where T : DataAsset, new() =>
        assetTypes[typeName ?? typeof(T).Name] = typeof(T);

    /// <summary>The asset at <paramref name="path"/> if it is a <typeparamref name="T"/>; null when no such file exists.</summary>
    public T? Load<T>(string path) where T : DataAsset
    {
        var normalized = Normalize(path);
        var file = FileOf(normalized);
        if (!loaded.ContainsKey(normalized) && !File.Exists(file))
        {
            return null;
        }
        return LoadFile(normalized, file) as T;
    }

    /// <summary>
    /// Every asset of type <typeparamref name="T"/> in the folder and its subfolders, ordered by path.
    /// Without <paramref name="skipped"/> a file that cannot be loaded throws; with it, that file is
    /// skipped, and so is one of another asset type, and <paramref name="skipped"/> hears why.
    /// </summary>
    public List<T> LoadAll<T>(string folder, Action<ResourceException>? skipped = null) where T : DataAsset
    {
        var found = new List<T>();
        if (DirectoryOf(folder) is not { } directory)
        {
            return found;
        }
        var files = Directory.GetFiles(directory, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var relative = Path.GetRelativePath(Root, file).Replace(Path.DirectorySeparatorChar, '/');
            if (!IsInsideRoot(file))
            {
                skipped?.Invoke(new ResourceException($"{file}: leads outside the resource folder."));
                continue;
            }
            if (TryLoadFile(relative[..^".json".Length], file, skipped) is not { } asset)
            {
                continue;
            }
            if (asset is T typed)
            {
                found.Add(typed);
            }
            else
            {
                skipped?.Invoke(new ResourceException($"{file}: an asset of type {asset.GetType().Name}, not {typeof(T).Name}."));
            }
        }
        return found;
    }

    /// <summary>Whether the folder exists under the resource root.</summary>
    public bool HasFolder(string folder) => DirectoryOf(folder) is not null;

    private string? DirectoryOf(string folder)
    {
        var directory = Path.Combine(Root, Normalize(folder).Replace('/', Path.DirectorySeparatorChar));
        return IsInsideRoot(directory) && Directory.Exists(directory) ? directory : null;
    }

    private DataAsset? TryLoadFile(string path, string file, Action<ResourceException>? skipped)
    {
        if (skipped is null)
        {
            return LoadFile(path, file);
        }
        try
        {
            return LoadFile(path, file);
        }
        catch (ResourceException exception)
        {
            skipped(exception);
            return null;
        }
    }

    private DataAsset LoadFile(string path, string file)
    {
        if (loaded.TryGetValue(path, out var cached))
        {
            return cached;
        }
        var asset = Parse(file);
        asset.ResourcePath = path;
        asset.InstanceId = InstanceIdFor(path);
        loaded[path] = asset;
        world.Guard(null, $"creation hook of asset '{path}'", asset.OnCreated);
        return asset;
    }

    private DataAsset Parse(string file)
    {
        try
        {
            var text = UserFile.TryReadText(file, FileCap, out var problem) ?? throw new ResourceException($"{file}: cannot be read: {problem}.");
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new ResourceException($"{file}: a data asset is a JSON object, not {document.RootElement.ValueKind}.");
            }
            if (!document.RootElement.TryGetProperty(TypeProperty, out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
            {
                throw new ResourceException($"{file}: the object has no \"{TypeProperty}\" naming its asset type.");
            }
            var typeName = typeElement.GetString()!;
            if (!assetTypes.TryGetValue(typeName, out var type))
            {
                throw new ResourceException($"{file}: unknown asset type \"{typeName}\" (known: {string.Join(", ", assetTypes.Keys.Order(StringComparer.Ordinal))}).");
            }
            return (DataAsset)(document.RootElement.Deserialize(type, Json)
                ?? throw new ResourceException($"{file}: the asset is empty."));
        }
        catch (JsonException exception)
        {
            throw new ResourceException($"{file}: malformed JSON at line {exception.LineNumber + 1}: {exception.Message}", exception);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new ResourceException($"{file}: cannot be read: {exception.Message}", exception);
        }
        catch (Exception exception) when (exception is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            throw new ResourceException($"{file}: does not read as an asset: {exception.Message}", exception);
        }
    }

    /// <summary>
    /// A positive number from a hash of the path, the next free one on a collision: the same in every
    /// run, and spread over the whole int range, so it does not meet the small numbers designers write.
    /// </summary>
    private int InstanceIdFor(string path)
    {
        var hash = 2166136261u;
        foreach (var c in path)
        {
            hash = (hash ^ c) * 16777619u;
        }
        var id = (int)(hash & int.MaxValue);
        while (id == 0 || !instanceIds.Add(id))
        {
            id = id == int.MaxValue ? 1 : id + 1;
        }
        return id;
    }

    private string FileOf(string path)
    {
        var file = Path.GetFullPath(Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar) + ".json"));
        return IsInsideRoot(file) ? file : throw new ResourceException($"Resource path '{path}' leads outside the resource folder.");
    }

    /// <summary>Whether <paramref name="path"/>, its links resolved, lies in the root, its links resolved; a path that does not exist yet is taken as written.</summary>
    private bool IsInsideRoot(string path)
    {
        var root = UserFile.RealPath(Root) ?? Root;
        var full = UserFile.RealPath(path) ?? Path.GetFullPath(path);
        return full == root || full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    /// <summary>Options shared by every world are frozen before first use, so nothing can change them.</summary>
    private static JsonSerializerOptions ReadOnly(JsonSerializerOptions options)
    {
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    private static string Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Replace('\\', '/').Trim('/');
    }
}

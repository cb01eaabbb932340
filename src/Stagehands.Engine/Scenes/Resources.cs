using System.Text.Json;
using System.Text.Json.Serialization;
using Stagehands.Engine.Core;
using Stagehands.Engine.Services;

namespace Stagehands.Engine.Scenes;

/// <summary>
/// JSON data files shipped with the game under its Resources folder, loaded by path without extension
/// ("levels/01" reads Resources/levels/01.json). Public fields and properties bind case-insensitively;
/// vectors are written as arrays of three numbers.
/// </summary>
public static class Resources
{
    /// <summary>The options every load uses.</summary>
    public static readonly JsonSerializerOptions JsonOptions = CreateOptions();

    /// <summary>The most a data file may hold: the game's are a few kilobytes, and anything this big is not one of them.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Loads and parses the file at <paramref name="path"/>; throws <see cref="ResourceException"/> naming the path and the problem.</summary>
    public static T Load<T>(string path) where T : class
    {
        string file = FileFor(path);
        var read = RegularFile.ReadText(file, MaxFileBytes);
        switch (read.Failure)
        {
            case ReadFailure.None:
                break;
            case ReadFailure.Missing:
                throw new ResourceException(path, $"no such resource (looked for {file})");
            case ReadFailure.NotRegular:
                // Reading a pipe would wait for ever.
                throw new ResourceException(path, $"not a regular file ({file})");
            default:
                throw new ResourceException(path, $"cannot be read: {read.Reason}");
        }
        try
        {
            return JsonSerializer.Deserialize<T>(read.Text!, JsonOptions) ?? throw new ResourceException(path, "the file holds null");
        }
        catch (JsonException e)
        {
            string where = e.Path is { Length: > 0 } ? $" at {e.Path}" : "";
            throw new ResourceException(path, $"does not parse{where}: {e.Message}", e);
        }
    }

    /// <summary>The resource paths (without extension) of the files in a folder, in file-name order.</summary>
    public static IReadOnlyList<string> List(string folder)
    {
        var dir = Path.Combine(EngineHost.Current.ResourcesRoot, folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.GetFiles(dir, "*.json")
            .Select(f => folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(f))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The file behind a resource path.</summary>
    public static string FileFor(string path) => Path.Combine(EngineHost.Current.ResourcesRoot, path + ".json");

    private static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectRequiredConstructorParameters = true,
            RespectNullableAnnotations = true,
        };
        o.Converters.Add(new Vec3JsonConverter());
        o.Converters.Add(new JsonStringEnumConverter());
        return o;
    }
}

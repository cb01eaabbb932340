using System.Text.Json;
using System.Text.Json.Serialization;
using Stagehands.Engine.Core;

namespace Stagehands.Engine.Scenes;

/// <summary>A data file that is missing or does not parse.</summary>
public sealed class ResourceException(string path, string problem, Exception? inner = null)
    : Exception($"{path}: {problem}", inner)
{
    /// <summary>The resource path that was asked for.</summary>
    public string ResourcePath { get; } = path;

    /// <summary>What is wrong with it.</summary>
    public string Problem { get; } = problem;
}

/// <summary>
/// JSON data files shipped with the game under its Resources folder, loaded by path without extension
/// ("levels/01" reads Resources/levels/01.json). Public fields and properties bind case-insensitively;
/// vectors are written as arrays of three numbers.
/// </summary>
public static class Resources
{
    /// <summary>The options every load uses.</summary>
    public static readonly JsonSerializerOptions JsonOptions = CreateOptions();

    /// <summary>Loads and parses the file at <paramref name="path"/>; throws <see cref="ResourceException"/> naming the path and the problem.</summary>
    public static T Load<T>(string path) where T : class
    {
        string file = FileFor(path);
        if (!File.Exists(file)) throw new ResourceException(path, $"no such resource (looked for {file})");
        try
        {
            var text = File.ReadAllText(file);
            return JsonSerializer.Deserialize<T>(text, JsonOptions) ?? throw new ResourceException(path, "the file holds null");
        }
        catch (JsonException e)
        {
            string where = e.Path is { Length: > 0 } ? $" at {e.Path}" : "";
            throw new ResourceException(path, $"does not parse{where}: {e.Message}", e);
        }
        catch (IOException e)
        {
            throw new ResourceException(path, $"cannot be read: {e.Message}", e);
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

/// <summary>Reads and writes a vector as [x, y, z].</summary>
public sealed class Vec3JsonConverter : JsonConverter<Vec3>
{
    /// <inheritdoc />
    public override Vec3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("expected a vector [x, y, z]");
        Span<float> v = stackalloc float[3];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || n >= 3) throw new JsonException("expected a vector of three numbers [x, y, z]");
            v[n++] = reader.GetSingle();
        }
        if (n != 3) throw new JsonException("expected a vector of three numbers [x, y, z]");
        if (!float.IsFinite(v[0]) || !float.IsFinite(v[1]) || !float.IsFinite(v[2])) throw new JsonException("vector components must be finite");
        return new Vec3(v[0], v[1], v[2]);
    }

    /// <inheritdoc />
    public override void Write(Utf8JsonWriter writer, Vec3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}

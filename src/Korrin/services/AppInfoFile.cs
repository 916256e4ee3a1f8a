using System.IO;
using System.Reflection;
using System.Text.Json;

namespace Korrin;

/// <summary>
/// The publisher's values for <see cref="AppInfo"/>, from an optional JSON object beside the program whose
/// keys are the field names (<c>{ "SUPPORT_EMAIL": "help@example.org" }</c>). A missing file changes nothing;
/// a file that cannot be used whole (unreadable, not an object of texts, an unknown key) is set aside
/// with one log line, and every value keeps its default.
/// </summary>
internal sealed class AppInfoFile
{
    public const string FileName = "appinfo.json";

    private static readonly Dictionary<string, FieldInfo> Fields = FindFields();

    private readonly Dictionary<string, string> _values;

    private AppInfoFile(Dictionary<string, string> values) => _values = values;

    public static AppInfoFile None { get; } = new([]);

    public IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>The file beside the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, FileName);

    public static AppInfoFile Read(string path, Action<string> log)
    {
        byte[]? bytes = ConfigFile.Read(path, out string? problem);
        if (bytes is null)
        {
            return problem is null ? None : Refuse(path, problem, log);
        }

        return Parse(bytes, out problem) ?? Refuse(path, problem, log);
    }

    /// <summary>The values of a file's bytes; null with what is wrong when the file cannot be used whole.</summary>
    public static AppInfoFile? Parse(ReadOnlySpan<byte> json, out string problem)
    {
        problem = "";
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (ConfigFile.TextProblem(json) is { } notText)
        {
            problem = notText;
            return null;
        }

        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            using JsonDocument doc = JsonDocument.ParseValue(ref reader);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "is not a JSON object";
                return null;
            }

            if (!OnlyCommentsFollow(ref reader))
            {
                problem = "has more after its object";
                return null;
            }

            if (ConfigFile.TextProblem(doc.RootElement) is { } noCharacter)
            {
                problem = noCharacter;
                return null;
            }

            foreach (JsonProperty property in doc.RootElement.EnumerateObject())
            {
                if (!Fields.ContainsKey(property.Name))
                {
                    problem = "has the unknown key \"" + property.Name + "\" (known: " + string.Join(", ", Fields.Keys) + ")";
                    return null;
                }

                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    problem = "gives " + property.Name + " a " + property.Value.ValueKind.ToString().ToLowerInvariant() + ", not a text";
                    return null;
                }

                values[property.Name] = property.Value.GetString()!;
            }
        }
        catch (JsonException e)
        {
            problem = "is not valid JSON (" + e.Message + ")";
            return null;
        }

        return new AppInfoFile(values);
    }

    /// <summary>True when nothing but white space and comments is left after the object.</summary>
    private static bool OnlyCommentsFollow(ref Utf8JsonReader reader)
    {
        try
        {
            return !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Sets the file's values on a new <see cref="AppInfo"/>, before its first frame completes the links.</summary>
    public void ApplyTo(AppInfo info)
    {
        foreach (KeyValuePair<string, string> pair in _values)
        {
            Fields[pair.Key].SetValue(info, pair.Value);
        }
    }

    private static AppInfoFile Refuse(string path, string problem, Action<string> log)
    {
        log(path + " " + problem + "; the app's links keep their defaults.");
        return None;
    }

    private static Dictionary<string, FieldInfo> FindFields()
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (FieldInfo field in typeof(AppInfo).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(string))
            {
                fields.Add(field.Name, field);
            }
        }

        return fields;
    }
}

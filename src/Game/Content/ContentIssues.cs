/*
 * Gathers faults as text while the checks keep running, so one load can report many of them.
 * ContentLoader shares one instance across all files and sets File before each is read, because
 * Add puts the current File in front of the message. The bool results of Required and Vector tell
 * a caller whether the value can be tested further.
 */
using System.Text.Json;

namespace Lotkeeper.Game.Content;

/// <summary>
/// Collects the faults found in content files, each as one line naming the file, the field and the fault
/// ("content/levels/area1.json: bays[3].number is missing").
/// </summary>
internal sealed class ContentIssues
{
    private readonly List<string> _messages = new();

    /// <summary>
    /// This is the live list, not a copy: its count grows with each fault, and ContentLoader
    /// compares counts to learn whether the kinds file added any.
    /// </summary>
    public IReadOnlyList<string> Messages => _messages;

    /// <summary>The file being checked, as shown in messages.</summary>
    public string File { get; set; } = "";

    public bool Any => _messages.Count > 0;

    /// <summary>
    /// Turns a member name into its JSON spelling, so BodySize is shown as "bodySize".
    /// </summary>
    public static string Name(string member) => JsonNamingPolicy.CamelCase.ConvertName(member);

    public void Add(string path, string fault) =>
        _messages.Add(path.Length == 0 ? $"{File}: {fault}" : $"{File}: {path} {fault}");

    public void AddFileFault(string fault) => _messages.Add($"{File}: {fault}");

    /// <summary>
    /// Takes nullable numbers and flags; 0 and false count as present.
    /// </summary>
    public bool Required<T>(T? value, string path) where T : struct
    {
        if (value is null)
        {
            Add(path, "is missing");
            return false;
        }

        return true;
    }

    /// <summary>
    /// An empty string counts as missing, but one of spaces passes.
    /// </summary>
    public bool Required(object? value, string path)
    {
        if (value is null || value is string { Length: 0 })
        {
            Add(path, "is missing");
            return false;
        }

        return true;
    }

    public bool Vector(float[]? value, int count, string path, bool required = true)
    {
        if (value is null)
        {
            if (required)
            {
                Add(path, "is missing");
            }

            // An absent optional array returns true, so callers that go on to read the value need
            // their own null test.
            return !required;
        }

        if (value.Length != count)
        {
            Add(path, $"must hold {count} numbers, not {value.Length}");
            return false;
        }

        foreach (var v in value)
        {
            if (!float.IsFinite(v))
            {
                Add(path, "holds a number that is not finite");
                return false;
            }
        }

        return true;
    }

    /// <summary>A (minimum, maximum) pair; optional ranges keep their defaults when absent.</summary>
    public void Range(float[]? value, string path, bool required = false)
    {
        if (!Vector(value, 2, path, required) || value is null)
        {
            return;
        }

        // At most one fault is added: [5, 2] is out of order, [-1, 3] is negative, and [2, 2]
        // passes. Once the order holds, testing the minimum covers both numbers.
        if (value[0] > value[1])
        {
            Add(path, $"has its minimum {value[0]} above its maximum {value[1]}");
        }
        else if (value[0] < 0f)
        {
            Add(path, "must not be negative");
        }
    }

    public void Color(float[]? value, string path, bool required = true)
    {
        if (!Vector(value, 4, path, required) || value is null)
        {
            return;
        }

        foreach (var v in value)
        {
            if (v < 0f || v > 1f)
            {
                Add(path, "must hold four numbers from 0 to 1 (red, green, blue, alpha)");
                return;
            }
        }
    }

    public void Positive(float? value, string path, bool required = true)
    {
        if (value is null)
        {
            if (required)
            {
                Add(path, "is missing");
            }

            return;
        }

        // Written as a negation so that NaN, for which every comparison is false, is reported too.
        if (!(value > 0f))
        {
            Add(path, $"must be above 0, not {value}");
        }
    }

    public void NotNegative(int? value, string path, bool required = true)
    {
        if (value is null)
        {
            if (required)
            {
                Add(path, "is missing");
            }

            return;
        }

        if (value < 0)
        {
            Add(path, $"must not be negative, not {value}");
        }
    }
}

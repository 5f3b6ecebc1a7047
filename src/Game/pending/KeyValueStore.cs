/*
 * Keeps integer values by string key in memory only. Keys are case-sensitive, and a missing key
 * reads as the caller's default.
 */
using Lotkeeper.Engine.Core;

namespace Lotkeeper.Engine.Storage;

internal sealed class KeyValueStore : IWorldSystem
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var value) ? value : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => _values[key] = value;

    /// <summary>
    /// True only when the key was present.
    /// </summary>
    public bool DeleteKey(string key) => _values.Remove(key);
}

/*
 * Keeps integer values by string key in memory and mirrors them to one JSON file. The constructor
 * loads the file if it exists, SetInt and DeleteKey change the dictionary and mark it dirty, and
 * nothing reaches the disk until Flush or FlushIfDirty runs.
 */
using System.Text.Json;
using Lotkeeper.Engine.Diagnostics;

namespace Lotkeeper.Engine.Storage;

// Interim: a minimal store with the engine store's names, until the real one is merged. Delete this folder on merge.
public sealed class KeyValueStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    public KeyValueStore(string filePath, Log log, TimeProvider? time = null)
    {
        FilePath = filePath;
        if (File.Exists(filePath))
        {
            // Malformed JSON is logged and leaves the store empty, as does a JSON null; other
            // exceptions, such as a failed read, leave the constructor.
            try
            {
                var read = JsonSerializer.Deserialize(File.ReadAllText(filePath), InterimJson.Default.DictionaryStringInt32);
                if (read is not null)
                {
                    foreach (var (k, v) in read)
                    {
                        _values[k] = v;
                    }
                }
            }
            catch (JsonException e)
            {
                log.Error($"{filePath}: {e.Message}");
            }
        }
    }

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        _dirty = true;
    }

    public bool DeleteKey(string key)
    {
        // Or-ing keeps an earlier unsaved change marked when the key is absent.
        _dirty |= _values.Remove(key);
        return true;
    }

    public bool FlushIfDirty() => Flush();

    public bool Flush()
    {
        if (_dirty)
        {
            // GetFullPath roots a bare file name, so that it too has a parent directory to create.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            File.WriteAllText(FilePath, JsonSerializer.Serialize(_values, InterimJson.Default.DictionaryStringInt32));
            // Cleared only after the write, so a write that throws leaves the changes marked for
            // the next flush.
            _dirty = false;
        }

        return true;
    }
}

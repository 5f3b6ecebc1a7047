namespace Lotkeeper.Game.Lot;

/// <summary>The table of request kinds, in the order the content lists them, found by name or by bay tag without allocating.</summary>
public sealed class RequestKinds
{
    private readonly Dictionary<string, RequestKind> _byKey = new(StringComparer.Ordinal);
    private readonly Dictionary<Tags, RequestKind> _byTag = new();

    public RequestKinds(IEnumerable<RequestKind> kinds)
    {
        All = kinds.ToArray();
        foreach (var kind in All)
        {
            _byKey.Add(kind.Key, kind);
            if (kind.Tag != Tags.None)
            {
                _byTag.Add(kind.Tag, kind);
            }
        }
    }

    /// <summary>No kinds at all: every request is a number or "Normal".</summary>
    public static RequestKinds Empty { get; } = new([]);

    public IReadOnlyList<RequestKind> All { get; }

    /// <summary>The kind named exactly (case-sensitive) <paramref name="key"/>; none for a spot number, "Normal" or no text.</summary>
    public RequestKind? Find(string? key) => key is not null && _byKey.TryGetValue(key, out var kind) ? kind : null;

    /// <summary>The kind whose bays carry <paramref name="tag"/>; none for <see cref="Tags.None"/> and <see cref="Tags.Numbered"/>.</summary>
    public RequestKind? Find(Tags tag) => _byTag.TryGetValue(tag, out var kind) ? kind : null;
}

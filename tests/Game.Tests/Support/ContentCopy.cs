using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lotkeeper.Game.Tests.Support;

/// <summary>A copy of the shipped content in a fresh folder, for a test to damage; removed with the folder.</summary>
internal sealed class ContentCopy : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lotkeeper-content", Guid.NewGuid().ToString("N"));

    public ContentCopy()
    {
        Folder = Path.Combine(_root, "content");
        foreach (var source in Directory.GetFiles(GameWorld.ContentFolder, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Folder, Path.GetRelativePath(GameWorld.ContentFolder, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
    }

    public string Folder { get; }

    public void Edit(string file, Action<JsonNode> damage)
    {
        var path = Path.Combine(Folder, file);
        // The content files may carry comments, as the loader allows.
        var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        damage(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    /// <summary>
    /// Deletes the unique root, not just the content folder inside it, so no empty parent is left
    /// for each copy.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);
}

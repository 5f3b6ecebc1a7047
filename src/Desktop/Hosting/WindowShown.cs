namespace Lotkeeper.Desktop.Hosting;

/// <summary>Whether the player can see the window's picture at all.</summary>
public enum WindowShown
{
    Visible,
    Minimised,
    Hidden,
}

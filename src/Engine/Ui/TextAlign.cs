namespace Lotkeeper.Engine.Ui;

/// <summary>Horizontal placement of a label's text within its rectangle; text is always centred vertically.</summary>
public enum TextAlign
{
    Left = 0,
    Center = 1,
    Right = 2,
}

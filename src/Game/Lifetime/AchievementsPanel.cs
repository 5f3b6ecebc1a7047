using System.Numerics;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Lifetime;

/// <summary>
/// The Achievements panel, opened from a button on the settings panel: every achievement as a row with its title and
/// its condition, the unlocked ones ticked and bright, the locked ones greyed with a padlock; as many rows a page as
/// the window holds at the player's text size, with Previous and Next buttons and a close cross.
/// </summary>
public static class AchievementsPanel
{
    public const string ObjectName = "AchievementsPanel";
    public const string OpenButtonName = "AchievementsButton";
    public const string PreviousButtonName = "PreviousButton";
    public const string NextButtonName = "NextButton";
    public const string PageLineName = "PageLine";
    public const string RowsName = "Rows";

    /// <summary>The most rows a page shows, however tall the window.</summary>
    public const int MaxRows = 20;

    // Above the settings panel it opens from, beside the other panels opened from there.
    private const int SortOrder = 110;
    internal static readonly Vector2 DesignSize = new(900f, 640f);
    private static readonly Vector4 BodyColor = new(0.16f, 0.2f, 0.28f, 1f);
    private static readonly Vector4 OpenColor = new(0.55f, 0.42f, 0.16f, 1f);
    private static readonly Vector4 PageButtonColor = new(0.26f, 0.32f, 0.44f, 1f);

    /// <summary>Builds the closed panel as a root of <paramref name="world"/> and its button on <paramref name="settings"/>.</summary>
    public static PanelUnitScr Build(World world, PanelUnitScr settings, AchievementBook book)
    {
        var panel = new PanelUnitScr
        {
            PanelCatagory = PanelType.other,
            StagingName = "achievements",
            OpenTime = 0.25f,
            SeqPopTime = 0.1f,
            SeqDelay = 0.08f,
            LatePopTime = 0.4f,
        };
        var body = PanelFrame.Build(ObjectName, SortOrder, panel, DesignSize, BodyColor);
        var title = SettingsPanel.Label(body, "Title", "Achievements", Vector2.Zero, 34f);

        var rows = SettingsPanel.Element(body, RowsName, Vector2.Zero, Vector2.Zero);
        var slots = new AchievementRow[MaxRows];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = AchievementRow.Build(rows, i);
        }

        var pages = new AchievementsPanelPages { Panel = panel, Book = book, Title = title, Rows = slots };
        var previous = PageButton(body, PreviousButtonName, "Previous", () => pages.Turn(-1));
        var line = SettingsPanel.Label(body, PageLineName, "", Vector2.Zero, 20f);
        var next = PageButton(body, NextButtonName, "Next", () => pages.Turn(1));
        pages.Previous = previous;
        pages.Next = next;
        pages.PageLine = line;
        panel.Seq_AnimTranss = [rows, previous, next];

        PanelFrame.AddCloseButton(panel, DesignSize);
        body.AddBehaviour(pages);
        PanelFrame.Attach(world, panel);
        SettingsPanel.AddChildPanel(settings, panel, OpenButtonName, "Achievements", OpenColor);
        return panel;
    }

    /// <summary>The Achievements panel of <paramref name="world"/>, or null.</summary>
    public static PanelUnitScr? Find(World world) => PanelFrame.Find(world, ObjectName, PanelType.other);

    private static SceneObject PageButton(SceneObject body, string name, string caption, Action turn)
    {
        var button = SettingsPanel.Element(body, name, new Vector2(200f, 52f), Vector2.Zero);
        button.AddBehaviour(new Image { Color = PageButtonColor, SpriteName = "roundedRect" });
        SettingsPanel.Caption(button, caption, Vector2.Zero, 24f);
        button.AddBehaviour<Button>().AddListener(() =>
        {
            turn();
            UIManager.PlaySound("ButtonClick");
        });
        return button;
    }

}

using System.Numerics;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Lifetime;

/// <summary>
/// One row of the Achievements panel: a plate with a mark (a tick once unlocked, a padlock before), the title and the
/// condition under it; locked rows are greyed. The panel's pages fill it and size it for the text size.
/// </summary>
public sealed class AchievementRow
{
    public const float TitleFontSize = 22f;
    public const float ConditionFontSize = 17f;

    // Design units: the room about the texts, the mark's side and the gaps beside it.
    private const float Pad = 8f;
    private const float MarkSide = 40f;
    private const float MarkGap = 16f;
    private const float LineRoom = 1.2f;

    private static readonly Vector4 LockedPlate = new(0.24f, 0.26f, 0.31f, 1f);
    private static readonly Vector4 UnlockedPlate = new(0.19f, 0.42f, 0.28f, 1f);
    private static readonly Vector4 LockedText = new(0.68f, 0.7f, 0.74f, 1f);
    private static readonly Vector4 UnlockedCondition = new(0.87f, 0.96f, 0.89f, 1f);
    private static readonly Vector4 LockedMark = new(0.62f, 0.64f, 0.69f, 1f);
    private static readonly Vector4 UnlockedMark = new(0.6f, 1f, 0.6f, 1f);

    private AchievementRow(SceneObject obj, Image plate, Image mark, TextLabel title, TextLabel condition)
    {
        Object = obj;
        Plate = plate;
        Mark = mark;
        Title = title;
        Condition = condition;
    }

    public SceneObject Object { get; }

    public Image Plate { get; }

    public Image Mark { get; }

    public TextLabel Title { get; }

    public TextLabel Condition { get; }

    /// <summary>The achievement shown, or null for a row left empty on the last page.</summary>
    public Achievement? Shown { get; private set; }

    /// <summary>A row's height in design units for text drawn at <paramref name="textScale"/>.</summary>
    public static float Height(float textScale) => 2f * Pad + LineRoom * textScale * (TitleFontSize + ConditionFontSize);

    public static AchievementRow Build(SceneObject rows, int index)
    {
        var obj = SettingsPanel.Element(rows, "Row" + index, new Vector2(800f, 64f), Vector2.Zero);
        var plate = obj.AddBehaviour(new Image { Color = LockedPlate, SpriteName = "roundedRect" });
        var markObj = SettingsPanel.Element(obj, "Mark", new Vector2(MarkSide, MarkSide), Vector2.Zero);
        var mark = markObj.AddBehaviour(new Image { Color = LockedMark, SpriteName = "padlock" });
        var title = SettingsPanel.Label(obj, "Title", "", Vector2.Zero, TitleFontSize);
        title.TextAlign = TextAlign.Left;
        var condition = SettingsPanel.Label(obj, "Condition", "", Vector2.Zero, ConditionFontSize);
        condition.TextAlign = TextAlign.Left;
        obj.SetActive(false);
        return new AchievementRow(obj, plate, mark, title, condition);
    }

    /// <summary>Sizes the row <paramref name="width"/> wide at <paramref name="y"/> on its container, for text at <paramref name="textScale"/>.</summary>
    public void LayOut(float width, float y, float textScale)
    {
        var height = Height(textScale);
        Object.Transform.LocalPosition = new Vector3(0f, y, 0f);
        Object.GetBehaviour<ScreenRect>()!.Size = new Vector2(width, height);
        Mark.SceneObject.Transform.LocalPosition = new Vector3(-width / 2f + MarkGap + MarkSide / 2f, 0f, 0f);
        var left = -width / 2f + 2f * MarkGap + MarkSide;
        var textWidth = width / 2f - MarkGap - left;
        var titleHeight = LineRoom * textScale * TitleFontSize;
        var conditionHeight = LineRoom * textScale * ConditionFontSize;
        Place(Title, left, textWidth, height / 2f - Pad - titleHeight / 2f, titleHeight);
        Place(Condition, left, textWidth, -height / 2f + Pad + conditionHeight / 2f, conditionHeight);
    }

    /// <summary>Shows <paramref name="achievement"/> (null: hides the row), ticked when <paramref name="unlocked"/>.</summary>
    public void Show(Achievement? achievement, bool unlocked)
    {
        Shown = achievement;
        Object.SetActive(achievement is not null);
        if (achievement is null)
        {
            return;
        }

        Title.Text = achievement.Title;
        Condition.Text = achievement.Condition;
        Plate.Color = unlocked ? UnlockedPlate : LockedPlate;
        Title.Color = unlocked ? Vector4.One : LockedText;
        Condition.Color = unlocked ? UnlockedCondition : LockedText;
        Mark.SpriteName = unlocked ? "tick" : "padlock";
        Mark.Color = unlocked ? UnlockedMark : LockedMark;
    }

    private static void Place(TextLabel label, float left, float width, float y, float height)
    {
        label.SceneObject.Transform.LocalPosition = new Vector3(left + width / 2f, y, 0f);
        label.SceneObject.GetBehaviour<ScreenRect>()!.Size = new Vector2(width, height);
    }
}

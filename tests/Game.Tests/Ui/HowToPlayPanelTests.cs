/*
 * Opens the How to play panel on the running shipped game and checks both the way to it and what
 * it holds. One test walks the focus from the settings panel to the open button by Tab or by the
 * pad's Next, acts on it, and then closes the two panels one at a time with SettingsPanel.Toggle.
 * The other finds the panel by its staging name and compares its rows with the tables in
 * HowToPlayPanel. Panels animate, so each opening or closing is followed by a second of steps
 * before its state is read.
 */
using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Ui;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Tests.Support;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Tests.Ui;

/// <summary>
/// The How to play panel on the shipped game: opened from its button on the settings panel by the mouse, the keyboard
/// or the pad, over the settings panel and closed before it, staged by its name, each row a picture and a line.
/// </summary>
public sealed class HowToPlayPanelTests : IDisposable
{
    private readonly GameWorld _game = new(GameWorldOptions.Shipped);

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> Ways() => new("keyboard", "pad");

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_keyboard_and_the_pad_reach_it_from_the_settings_panel_and_Esc_closes_it_first(string way)
    {
        _game.Start().Step();
        var world = _game.World;
        Assert.True(SettingsPanel.Toggle(world));
        _game.StepSeconds(1f);
        var settings = SettingsPanel.Find(world)!;
        var panel = HowToPlayPanel.Find(world)!;
        Assert.True(settings.ActiveStatus);

        var keys = KeyboardPlay.Of(world)!;
        // Moves the focus one target at a time, at most 40 times, so an unreachable button ends in
        // the failed assertion below and not in an endless loop.
        for (var i = 0; i < 40 && keys.Navigator.Focused?.Key.Name != HowToPlayPanel.OpenButtonName; i++)
        {
            Move(keys, way, act: false);
        }

        Assert.Equal(HowToPlayPanel.OpenButtonName, keys.Navigator.Focused?.Key.Name);
        Move(keys, way, act: true);
        _game.StepSeconds(1f);
        Assert.True(panel.ActiveStatus);
        // A full scale on each row, to three decimals, shows that the opening animation has
        // finished.
        Assert.All(panel.Seq_AnimTranss, row => Assert.Equal(1f, row.Transform.LocalScale.X, 3));

        // Its close cross is among the targets, last of its own.
        keys.RefreshTargets();
        Assert.Contains(keys.Items, item => item.Object == panel.LatePopObjRT);

        // The same call that opened the settings panel now closes whichever panel is on top: this
        // one first, the settings only with the next call.
        Assert.True(SettingsPanel.Toggle(world));
        _game.StepSeconds(1f);
        Assert.False(panel.ActiveStatus);
        Assert.True(settings.ActiveStatus);
        Assert.True(SettingsPanel.Toggle(world));
        _game.StepSeconds(1f);
        Assert.False(settings.ActiveStatus);
    }

    [Fact]
    public void It_is_staged_by_its_name_and_opened_from_the_settings_panel_each_row_a_picture_beside_its_line()
    {
        _game.Start().Step();
        var world = _game.World;
        var panel = PanelUnitScr.FindByStagingName(world, "how-to-play")!;
        Assert.Same(HowToPlayPanel.Find(world), panel);
        Assert.Contains(panel, SettingsPanel.Find(world)!.ChildPanels);

        Assert.Equal(HowToPlayPanel.RowNames, panel.Seq_AnimTranss.Select(r => r.Name));
        // Rows and table entries are paired by position, so their order matters. The equality of
        // the names just above has already fixed it.
        foreach (var (row, (_, line)) in panel.Seq_AnimTranss.Zip(HowToPlayPanel.Rows))
        {
            Assert.Equal(line, row.FindChild("Line")!.GetBehaviour<TextLabel>()!.Text);
            var pictures = new List<Image>();
            row.FindChild("Picture")!.GetBehavioursInChildren(pictures);
            // Needed because Assert.All passes on an empty list, so a row without a picture would
            // otherwise go unnoticed.
            Assert.NotEmpty(pictures);
            Assert.All(pictures, p => Assert.True(SpriteNames.IsDrawn(p.SpriteName), $"{row.Name} draws \"{p.SpriteName}\""));
        }
    }

    /// <summary>
    /// Queues one input of the chosen kind and steps once, since queued input is handled only in a
    /// step. One call therefore moves the focus by one target or presses once.
    /// </summary>
    private void Move(KeyboardPlay keys, string way, bool act)
    {
        if (way == "keyboard")
        {
            keys.Queue(new KeyStroke(act ? PlayerKey.Enter : PlayerKey.Tab));
        }
        else
        {
            keys.QueueCommand(act ? NavigationCommand.Act : NavigationCommand.Next);
        }

        _game.Step();
    }
}

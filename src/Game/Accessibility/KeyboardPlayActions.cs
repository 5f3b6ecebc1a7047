using Lotkeeper.Engine.Input;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Game.Accessibility;

/// <summary>What a key or pad command does once it is carried out: opens the settings, moves the focus, acts on the focused element, steps a slider, or sends the picked car to a typed bay.</summary>
public sealed partial class KeyboardPlay
{
    private void Carry(NavigationCommand command)
    {
        switch (command)
        {
            case NavigationCommand.None:
                return;
            case NavigationCommand.Settings:
                SettingsPanel.Toggle(World);
                return;
            case NavigationCommand.Deselect:
                _typed.Clear();
                this.Session().SelectedWaitingSpot?.DeSelectSpot(true);
                return;
            case NavigationCommand.Act:
                ShowsFocus = true;
                RefreshTargets();
                if (Navigator.Focused is not { } focused)
                {
                    // The first press shows where the focus is rather than acting on something unseen.
                    Navigator.Move(NavigationCommand.Next);
                    return;
                }

                // A slider is set by left and right, never by a tap at its middle.
                if (focused.Key.GetBehaviour<PanelSlider>() is null)
                {
                    Act(focused.Key);
                }

                return;
            case NavigationCommand.Left or NavigationCommand.Right when ShowsFocus && Navigator.Focused?.Key.GetBehaviour<PanelSlider>() is { } slider:
                slider.StepBy(command == NavigationCommand.Left ? -1 : 1);
                return;
            default:
                ShowsFocus = true;
                RefreshTargets();
                Navigator.Move(command);
                return;
        }
    }

    private void Act(SceneObject target)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Object == target)
            {
                World.Input.Tap(_items[i].TapPoint);
                RefreshTargets();
                return;
            }
        }
    }

    // The bay whose number was typed is tapped, as a click on it would be; a number that names no bay on screen gets a
    // wrong click's answer: the picked car shows its tag again and the miss is counted.
    private void SendToTypedBay()
    {
        var number = _typed.Text;
        _typed.Clear();
        if (TypedBayNumber.FindBay(World, number) is { } bay && FocusTargets.Bay(World, bay) is { } item)
        {
            ShowsFocus = true;
            RefreshTargets();
            Navigator.Focus(bay.SceneObject);
            World.Input.Tap(item.TapPoint);
            RefreshTargets();
            return;
        }

        _typed.ShowMiss(number, World.Clock.UnscaledTime + MissShownSeconds);
        if (this.Session().SelectedWaitingSpot?.MyCar is { } car)
        {
            car.Ticket.PopUpTheTag();
            PlayStats.Of(World)?.WrongClick();
        }
    }
}

using Lotkeeper.Engine.Core;
using Lotkeeper.Game.Accessibility;

namespace Lotkeeper.Game.Ui;

/// <summary>The first-run hint's lines for the device used last: taps for the mouse, the bound keys for the keyboard, the act button's picture for a pad.</summary>
public sealed partial class FirstRunHint
{
    /// <summary>The picture of the pad's act button before the line, while a pad was used last; else null.</summary>
    public string? Picture => _lines.Picture;

    // Said again only when the device or the bindings change, so the hint's frames allocate nothing.
    private sealed class HintLines
    {
        private (InputDevice Device, int Version) _for = (InputDevice.Mouse, -1);
        private string _car = CarLine;
        private string _bay = BayLine;
        private KeyboardPlay? _play;

        public string? Picture { get; private set; }

        public string Car(World world)
        {
            Update(world);
            return _car;
        }

        public string Bay(World world)
        {
            Update(world);
            return _bay;
        }

        private void Update(World world)
        {
            _play ??= KeyboardPlay.Of(world);
            var bindings = ControlBindings.Of(world);
            var now = (_play?.LastDevice ?? InputDevice.Mouse, bindings.Version);
            if (now == _for)
            {
                return;
            }

            _for = now;
            var act = KeyCodes.NameOf(bindings.KeyOf(PlayAction.Act)) ?? "?";
            (_car, _bay, Picture) = now.Item1 switch
            {
                InputDevice.Keyboard => ($"Go to the waiting car, {act} picks it", $"Now {act} on a bay that suits it", null),
                InputDevice.Pad => ("on the waiting car picks it", "on a bay that suits it sends it", PadButtonCodes.SpriteOf(bindings.PadOf(PlayAction.Act))),
                _ => (CarLine, BayLine, (string?)null),
            };
        }
    }
}

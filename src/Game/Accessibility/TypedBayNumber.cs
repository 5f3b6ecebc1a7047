using System.Globalization;
using Lotkeeper.Engine.Core;
using Lotkeeper.Engine.Scene;
using Lotkeeper.Game.Lot;

namespace Lotkeeper.Game.Accessibility;

/// <summary>
/// The bay number the player types for the picked car, digit by digit, and the short-lived "No bay" line when a
/// number names no bay on screen.
/// </summary>
internal sealed class TypedBayNumber
{
    private readonly char[] _digits = new char[KeyboardPlay.MaxTypedDigits];
    private int _length;
    private string _text = "";
    private string _line = "";
    private string _missText = "";
    private double _missUntil;

    /// <summary>The digits typed so far, or empty.</summary>
    public string Text => _text;

    /// <summary>At least one digit is typed.</summary>
    public bool HasDigits => _length > 0;

    /// <summary>Adds a digit, up to <see cref="KeyboardPlay.MaxTypedDigits"/>; a new digit ends any miss line.</summary>
    public void Add(char digit)
    {
        if (_length == KeyboardPlay.MaxTypedDigits)
        {
            return;
        }

        _missUntil = 0;
        _digits[_length++] = digit;
        _text = new string(_digits, 0, _length);
        _line = "Bay " + _text + "_";
    }

    /// <summary>Takes back the last digit, if any.</summary>
    public void RemoveLast()
    {
        if (_length > 0)
        {
            _length--;
            _text = new string(_digits, 0, _length);
            _line = "Bay " + _text + "_";
        }
    }

    public void Clear()
    {
        _length = 0;
        _text = "";
    }

    /// <summary>Shows that <paramref name="number"/> names no bay, until <paramref name="until"/> (real seconds).</summary>
    public void ShowMiss(string number, double until)
    {
        _missText = "No bay " + number;
        _missUntil = until;
    }

    /// <summary>The line to show at <paramref name="now"/> (the miss while it lasts, else the typed digits), or null.</summary>
    public string? Shown(double now, out bool missed)
    {
        missed = now < _missUntil;
        return missed ? _missText : _length > 0 ? _line : null;
    }

    /// <summary>The unlocked bay of the loaded level whose painted number is <paramref name="number"/>, or null.</summary>
    public static PSpotUnitScr? FindBay(World world, string number)
    {
        if (world.Session().CurrentLevel is not { } level || !Behaviour.Alive(level))
        {
            return null;
        }

        // "07" names bay 7, as the painted number reads.
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var wanted))
        {
            return null;
        }

        foreach (var bay in level.AllParkingSpots)
        {
            if (Behaviour.Alive(bay) && bay.isUnlocked &&
                int.TryParse(bay.SpotNum, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n == wanted)
            {
                return bay;
            }
        }

        return null;
    }
}

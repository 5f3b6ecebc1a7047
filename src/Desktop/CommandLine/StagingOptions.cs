/*
 * Declares the hidden flags that set up a moment for a screenshot and turns them into a
 * ShotStaging. HostCommandLine's Options owns the instance: BuildCommand calls AddTo, which
 * attaches the checks and registers the flags, and after a parse without errors Read collects the
 * values through the same Option objects. AddTo must come before parsing and run once, since
 * validators add up. A new flag needs a field, an Add in AddTo and a line in Read.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Lotkeeper.Desktop.Staging;
using Lotkeeper.Game.Accessibility;
using Lotkeeper.Game.Ui;

namespace Lotkeeper.Desktop.CommandLine;

/// <summary>The hidden flags that stage a moment for a screenshot; they are left out of the usage text.</summary>
internal sealed class StagingOptions
{
    /// <summary>
    /// The words --stop-on accepts, case included. The error message lists these keys, so an entry
    /// added here is both accepted and shown. A word need not match its event's name: "new-area"
    /// stands for NewAreaBanner.
    /// </summary>
    private static readonly Dictionary<string, StopEvent> StopNames = new(StringComparer.Ordinal)
    {
        ["selected"] = StopEvent.Selected,
        ["sent"] = StopEvent.Sent,
        ["wrong-tap"] = StopEvent.WrongTap,
        ["paid"] = StopEvent.Paid,
        ["offer"] = StopEvent.Offer,
        ["next-level-offer"] = StopEvent.NextLevelOffer,
        ["vip-waiting"] = StopEvent.VipWaiting,
        ["advert-card"] = StopEvent.AdvertCard,
        ["booster-running"] = StopEvent.BoosterRunning,
        ["spot-unlocked"] = StopEvent.SpotUnlocked,
        ["new-area"] = StopEvent.NewAreaBanner,
        ["bay-words"] = StopEvent.BayWords,
        ["patience-warning"] = StopEvent.PatienceWarning,
        ["nudged"] = StopEvent.TagNudged,
    };

    /// <summary>
    /// Null when not given, which Read turns into frame 1, the lowest number the parser lets
    /// through.
    /// </summary>
    public readonly Option<long?> StageFrame = new("--stage-frame") { Hidden = true, HelpName = "N" };

    public readonly Option<string?> OpenPanel = new("--open-panel") { Hidden = true, HelpName = "NAME" };

    public readonly Option<bool> Overlays = new("--overlays") { Hidden = true };

    public readonly Option<bool> Boosters = new("--show-boosters") { Hidden = true };

    public readonly Option<string?> Toast = new("--toast") { Hidden = true, HelpName = "TEXT" };

    public readonly Option<bool> OpenLot = new("--open-lot") { Hidden = true };

    public readonly Option<bool> WrongTap = new("--wrong-tap") { Hidden = true };

    public readonly Option<bool> TapArrivingCar = new("--tap-arriving-car") { Hidden = true };

    public readonly Option<StopEvent> StopOn = new("--stop-on") { Hidden = true, HelpName = "EVENT" };

    public readonly Option<float> StopDelay = new("--stop-delay") { Hidden = true, HelpName = "SECONDS" };

    public readonly Option<bool> StartHidden = new("--stage-hidden") { Hidden = true };

    public readonly Option<bool> AskOnline = new("--ask-online") { Hidden = true };

    public readonly Option<string?> LastInput = new("--stage-input") { Hidden = true, HelpName = "keyboard|pad|mouse" };
    public readonly Option<bool> ShowHints = new("--show-hints") { Hidden = true };

    public void AddTo(RootCommand root)
    {
        StageFrame.CustomParser = r => HostCommandLine.Options.ParseWhole(r, StageFrame.Name, 1, long.MaxValue, "a whole number above 0");
        StopOn.CustomParser = ParseStopEvent;
        OpenPanel.Validators.Add(r =>
        {
            // The names come from the panel code, so a panel added there is accepted here without
            // a change. Case counts.
            if (r.Tokens.Count > 0 && !PanelUnitScr.StagingNames.Contains(r.Tokens[0].Value, StringComparer.Ordinal))
            {
                r.AddError($"{OpenPanel.Name} takes one of {string.Join(", ", PanelUnitScr.StagingNames)}, not \"{r.Tokens[0].Value}\".");
            }
        });
        StopDelay.CustomParser = ParseDelay;
        Toast.Validators.Add(r =>
        {
            if (r.Tokens.Count > 0 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
            {
                r.AddError($"{Toast.Name} needs a text.");
            }
        });
        root.Add(StageFrame);
        root.Add(OpenPanel);
        root.Add(Overlays);
        root.Add(Boosters);
        root.Add(Toast);
        root.Add(OpenLot);
        root.Add(WrongTap);
        root.Add(TapArrivingCar);
        root.Add(StopOn);
        root.Add(StopDelay);
        root.Add(StartHidden);
        root.Add(AskOnline);
        LastInput.Validators.Add(r =>
        {
            // Read relies on this check: Enum.Parse would throw on an unknown name and would take
            // a bare number such as "1", which is refused here because only names match. Both
            // places ignore case.
            if (r.Tokens.Count > 0 && !Enum.GetNames<InputDevice>().Contains(r.Tokens[0].Value, StringComparer.OrdinalIgnoreCase))
            {
                r.AddError($"{LastInput.Name} takes keyboard, pad or mouse, not \"{r.Tokens[0].Value}\".");
            }
        });
        root.Add(LastInput);
        root.Add(ShowHints);
    }

    /// <summary>
    /// Call it only on a result without errors, as ParseFully does; a refused value would otherwise
    /// be read as its fallback.
    /// </summary>
    public ShotStaging Read(ParseResult result)
    {
        var staging = new ShotStaging
        {
            StageFrame = result.GetValue(StageFrame) ?? 1,
            OpenPanel = result.GetValue(OpenPanel),
            Overlays = result.GetValue(Overlays),
            Boosters = result.GetValue(Boosters),
            Toast = result.GetValue(Toast),
            OpenLot = result.GetValue(OpenLot),
            WrongTap = result.GetValue(WrongTap),
            TapArrivingCar = result.GetValue(TapArrivingCar),
            StopOn = result.GetValue(StopOn),
            StopDelay = result.GetValue(StopDelay),
            StartHidden = result.GetValue(StartHidden),
            AskOnline = result.GetValue(AskOnline),
            LastInput = result.GetValue(LastInput) is { } device ? Enum.Parse<InputDevice>(device, ignoreCase: true) : null,
            ShowHints = result.GetValue(ShowHints),
        };
        // "--stage-frame 1" alone comes out the same as no staging flag, since 1 is also what a
        // missing flag gives.
        return staging == ShotStaging.None ? ShotStaging.None : staging;
    }

    private StopEvent ParseStopEvent(ArgumentResult result)
    {
        // A missing value becomes empty text, which is no key in StopNames and so ends in the
        // error below.
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (StopNames.TryGetValue(text, out var stopEvent))
        {
            return stopEvent;
        }

        result.AddError($"{StopOn.Name} must be one of {string.Join(", ", StopNames.Keys)}, not '{text}'.");
        // Returned only because a parser must return something; the error stops the run before
        // Read sees it.
        return StopEvent.None;
    }

    private float ParseDelay(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // The invariant culture makes "2.5" mean two and a half on every system. Both ends count
        // as valid. "1e3" is read as 1000 and refused, and "NaN" parses but fails the comparisons,
        // so it is refused too.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0f && seconds <= 600f)
        {
            return seconds;
        }

        result.AddError($"{StopDelay.Name} must be between 0 and 600 seconds, not '{text}'.");
        return 0f;
    }
}

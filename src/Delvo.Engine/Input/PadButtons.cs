using System.Diagnostics.CodeAnalysis;

namespace Delvo.Engine.Input;

/// <summary>Names of the controller's buttons, as the settings file and scripts write them.</summary>
public static class PadButtons
{
    /// <summary>Reads a button's name in any case (<c>A</c>, <c>leftShoulder</c>, <c>DPadUp</c>) or a short one
    /// (<c>lb</c>, <c>rb</c>, <c>lt</c>, <c>rt</c>, <c>up</c>, <c>down</c>, <c>left</c>, <c>right</c>, <c>select</c>).</summary>
    public static bool TryParse(string text, [NotNullWhen(true)] out PadButton? button)
    {
        button = text.Trim().ToLowerInvariant() switch
        {
            "lb" or "l1" => PadButton.LeftShoulder,
            "rb" or "r1" => PadButton.RightShoulder,
            "lt" or "l2" => PadButton.LeftTrigger,
            "rt" or "r2" => PadButton.RightTrigger,
            "up" => PadButton.DPadUp,
            "down" => PadButton.DPadDown,
            "left" => PadButton.DPadLeft,
            "right" => PadButton.DPadRight,
            "select" => PadButton.Back,
            var name when Enum.TryParse<PadButton>(name, ignoreCase: true, out var parsed) && Enum.IsDefined(parsed) && !char.IsAsciiDigit(name[0]) => parsed,
            _ => null,
        };
        return button is not null;
    }

    /// <summary>How a button is shown to the player (a direction's row says which way, so the D-pad and the
    /// stick are named alone).</summary>
    public static string Label(PadButton button) => button switch
    {
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.DPadUp => "D-pad",
        PadButton.DPadDown => "D-pad",
        PadButton.DPadLeft => "D-pad",
        PadButton.DPadRight => "D-pad",
        PadButton.LeftStickUp => "Stick",
        PadButton.LeftStickDown => "Stick",
        PadButton.LeftStickLeft => "Stick",
        PadButton.LeftStickRight => "Stick",
        _ => button.ToString(),
    };
}

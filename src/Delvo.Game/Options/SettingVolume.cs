using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Scenes;

namespace Delvo.Game.Options;

/// <summary>
/// A volume of the options: a bar whose fill shows the setting (its left end stays put as it grows), and
/// steps down and up through <see cref="SettingVolumeStep"/> buttons.
/// </summary>
public sealed class SettingVolume : SettingView
{
    /// <summary>How much one step changes the volume.</summary>
    public const float Step = 0.1f;

    [Authored] private VolumeSetting setting = VolumeSetting.Music;
    [Authored] private Element fill = null!;

    private float fullWidth;
    private Vector3 fullPosition;

    public float Value => SettingValues.Get(Runtime.Settings, setting);

    protected override void OnCreated()
    {
        fullWidth = fill.Size.X;
        fullPosition = fill.LocalPosition;
        base.OnCreated();
    }

    /// <summary>Moves the volume by <paramref name="steps"/> steps, kept within 0 and 1 and on whole steps.</summary>
    public void Change(int steps)
    {
        var value = MathF.Round(Value / Step + steps) * Step;
        SettingValues.Set(Runtime.Settings, setting, Math.Clamp(value, 0f, 1f));
    }

    protected override void Show()
    {
        var value = Value;
        fill.Size = new Vector2(MathF.Max(0.001f, fullWidth * value), fill.Size.Y);
        fill.LocalPosition = fullPosition with { X = fullPosition.X - fullWidth * (1f - value) / 2f };
        fill.SetActive(value > 0.001f);
    }
}

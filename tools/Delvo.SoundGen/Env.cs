namespace Delvo.SoundGen;

/// <summary>Envelope shapes: functions of time in seconds, 0 before they start.</summary>
internal static class Env
{
    /// <summary>A smooth rise over <paramref name="attack"/> seconds, then an exponential decay with time constant <paramref name="tau"/>.</summary>
    public static double Strike(double t, double attack, double tau)
    {
        if (t < 0)
        {
            return 0;
        }

        return t < attack ? Signal.RaisedCosine(t / attack) : Math.Exp(-(t - attack) / tau);
    }

    /// <summary>A smooth rise, a hold and a smooth fall, spanning <paramref name="length"/> seconds.</summary>
    public static double Swell(double t, double rise, double length)
    {
        if (t < 0 || t > length)
        {
            return 0;
        }

        double fall = length - rise;
        return t < rise ? Signal.RaisedCosine(t / rise) : Signal.RaisedCosine((length - t) / fall);
    }
}

using Skarvo.Engine.Core;

/// <summary>A bar with a spinning charge effect (the rage bar and the track bar).</summary>
public class ProgressEfx : Behaviour
{
    public bool effectOn;

    /// <summary>Starts or stops the spinning charge effect.</summary>
    public void DoChargeEffect(bool isOn) => effectOn = isOn;
}

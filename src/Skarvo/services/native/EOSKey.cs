namespace Orvanta;

/// <summary>One-letter operating-system key; the name itself is sent as text.</summary>
public enum EOSKey
{
    a = 0,
    i = 1,
    e = 2,
}

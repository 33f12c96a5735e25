namespace Skarvo.Tests.Game.UI;

/// <summary>A test popup that counts the presses of its main button.</summary>
internal interface IProbe
{
    int MainPresses { get; set; }
}

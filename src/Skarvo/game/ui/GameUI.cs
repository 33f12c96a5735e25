using kiroda;
using Skarvo.Engine.Core;

namespace common;

/// <summary>
/// Screen-space root of the in-run display and of the black fade overlay that covers every scene change of the run.
/// </summary>
public class GameUI : Behaviour
{
    public GameEngine? engine;

    /// <summary>The display built by the last <see cref="Init"/>; read by the runner and the enemies.</summary>
    public InGameUI? inGameUI { get; protected set; }

    /// <summary>Builds the display and the popup layer for this scene load.</summary>
    public virtual void Init(GameEngine gameEngine, bool showFade) => engine = gameEngine;

    /// <summary>Fades to black, then calls <paramref name="callback"/> once.</summary>
    public virtual void ShowFade(Action callback) => callback();
}

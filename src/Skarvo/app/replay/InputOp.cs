using Skarvo.Engine.Input;

namespace Skarvo.App.Replay;

/// <summary>One recorded change: at <see cref="Frame"/>, what changed and its values.</summary>
public readonly record struct InputOp(int Frame, InputOpKind Kind, float X = 0f, float Y = 0f, Key Key = Key.None);

using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;

namespace Skarvo.Content.Finale;

/// <summary>One look of the runner's double: its model, the model's animator and its blade trail.</summary>
public sealed record DoubleLook(SceneObject Model, Animator Animator, SceneObject SlashTrail);

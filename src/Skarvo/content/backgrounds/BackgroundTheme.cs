using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Content.Backgrounds;

/// <summary>One background's look and the scenery that fills it.</summary>
public sealed record BackgroundTheme(
    string Name,
    Color Sky,
    Color Ambient,
    Color Light,
    Vector3 LightDirection,
    Color GroundColor,
    Action<Scenery, GameRandom> Fill,
    int Seed);

namespace Skarvo.Engine.Core;

/// <summary>
/// A part that readies itself once the build scope it was made in closes, when its builder has set it up: what it
/// sizes from its settings is then made with the scene or template, not at its first use (an object built for a
/// pool may first wake mid-run).
/// </summary>
internal interface IBuildFinisher
{
    void BuildFinished();
}

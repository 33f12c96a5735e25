namespace Skarvo.Content.Backgrounds;

/// <summary>When a scenery mesh is drawn: always, only while its slice is near the camera, or only while it is far.</summary>
public enum SceneryShown
{
    Always,
    Near,
    Far,
}

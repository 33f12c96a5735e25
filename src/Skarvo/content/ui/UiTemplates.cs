using Skarvo.Engine.Core;

namespace Skarvo.Content.UI;

/// <summary>Registers the display's templates under their resource paths.</summary>
public static class UiTemplates
{
    public static void Register()
    {
        // The popups first: the popup layer takes every popup template registered when it is built.
        Popups.PopupTemplates.Register();
        Templates.Register(InGameUITemplate.Path, InGameUITemplate.Build);
        Templates.Register(PopupLayerTemplate.Path, PopupLayerTemplate.Build);
        Templates.Register(UiEffectTemplates.HandMovePath, UiEffectTemplates.HandMove);
        Templates.Register(UiEffectTemplates.FloatingDamagePath, UiEffectTemplates.FloatingDamage);
    }
}

using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Routines;
using Skarvo.Game;

namespace kiroda;

/// <summary>The runner's bursts and auras.</summary>
public partial class Player
{
    /// <summary>How long an aura stays on the runner before it goes back to the pool.</summary>
    public const float AURA_SECONDS = 1f;

    private static readonly WaitForSeconds AuraWait = new(AURA_SECONDS);

    /// <summary>A blood burst at the hips.</summary>
    public void ShowBlood()
    {
        var at = hip_obj != null ? hip_obj.Transform.Position : Transform.Position;
        EffectCopies.Copy(fxBlood, Transform, at);
    }

    public void ShowPower() => EffectCopies.Copy(fxPower_obj, Transform, Transform.Position);

    /// <summary>The burst after an upgrade is bought.</summary>
    public void ShowLevelUp() => EffectCopies.Copy(fxLevelUp_obj, Transform, Transform.Position);

    /// <summary>Puts the pooled effect <paramref name="name"/> on the runner for a second.</summary>
    public void ShowAura(string name)
    {
        var pool = engine?.pooler;
        if (pool == null || pool.IsDestroyed || string.IsNullOrEmpty(name))
        {
            return;
        }

        var aura = pool.Take(name, Transform.Position);
        if (aura == null)
        {
            return;
        }

        aura.Transform.SetParent(Transform, worldPositionStays: true);
        aura.Transform.LocalRotation = Quaternion.Identity;
        StartDelayed(AuraWait, static s => s.Player.ReturnAura(s.Aura), (Player: this, Aura: aura));
    }

    private void ReturnAura(SceneObject aura)
    {
        var pool = engine?.pooler;
        if (pool != null && !pool.IsDestroyed)
        {
            pool.Return(aura);
        }
    }
}

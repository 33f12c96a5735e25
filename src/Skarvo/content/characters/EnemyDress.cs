using System.Numerics;
using kiroda;
using Skarvo.Content.Shared;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Characters;

/// <summary>
/// Dresses a roadside enemy once its body model is loaded: the clothes of its palette on the model and on the
/// separate head, and a one-mesh stand-in of the dressed figure (shared by every enemy dressed alike) that is drawn
/// instead of the dozen parts while the figure is far away.
/// </summary>
/// <remarks>It comes after the enemy on the object, so it wakes after the enemy has loaded its model and shown its hair.</remarks>
public sealed class EnemyDress : Behaviour
{
    public string family = "Man";
    public int palette;

    protected override void Awake()
    {
        var enemy = GetComponent<Enemy>();
        if (enemy == null)
        {
            return;
        }

        var outfit = Outfit.RoadsidePalette(palette);
        Tint(SceneObject, outfit);
        if (enemy.enemyPrefab == null)
        {
            return;
        }

        var key = family + "|" + palette + "|" + enemy.enemyHairType;
        var standIn = Impostors.Find(key);
        if (standIn == null)
        {
            var kit = Impostors.NewKit();
            Fill(kit, enemy.enemyPrefab.SceneObject, Transform);
            standIn = Impostors.Store(key, kit);
        }

        Shapes.AddMesh(Transform, Impostors.ObjectName, standIn, Color.White, Vector3.Zero, Vector3.One).Visible = false;
    }

    /// <summary>Colours every body part by what it is: trousers, shirt, skin, or a hairdo in the hair colour.</summary>
    public static void Tint(SceneObject root, Outfit outfit)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var colour = r.Name switch
            {
                "HipsMesh" or "HipsSkirt" or "Thigh" or "Shin" => outfit.Pants,
                "ChestMesh" or "Sleeve" => outfit.Shirt,
                "Arm" or HumanoidBuilder.HeadMeshName or "HeadCentre" => outfit.Skin,
                _ when HairStyles.UsesHairColor(r.Name) => outfit.Hair,
                _ => r.Color,
            };
            r.Color = colour;
        }
    }

    // The visible parts in their rest pose, in the enemy's own space.
    private static void Fill(MeshKit kit, SceneObject model, Transform space)
    {
        Matrix4x4.Invert(space.LocalToWorld, out var toSpace);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            var mesh = r.DrawnMesh;
            if (mesh != null)
            {
                kit.Add(mesh, r.Transform.LocalToWorld * toSpace, r.Color);
            }
        }
    }
}

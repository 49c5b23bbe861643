using System.Numerics;
using Roamtown.Platform;
using Roamtown.Platform.Rendering;

namespace Roamtown.Content;

/// <summary>
/// The hero's weapons as low-poly meshes, made once per process. Each is modelled in the grip's frame: the hand holds
/// the origin, +Z is the barrel (or the bat's length), +Y the top; colours are vertex colours under one lit material.
/// </summary>
public static class WeaponMeshes
{
    private static readonly Color Wood = new(0.78f, 0.56f, 0.32f);
    private static readonly Color WoodDark = new(0.52f, 0.34f, 0.18f);
    private static readonly Color Tape = new(0.12f, 0.12f, 0.14f);
    private static readonly Color Steel = new(0.22f, 0.23f, 0.26f);
    private static readonly Color SteelLight = new(0.42f, 0.44f, 0.48f);
    private static readonly Color Grip = new(0.32f, 0.2f, 0.12f);

    /// <summary>Distance from the grip to the pistol's muzzle along +Z, metres.</summary>
    public const float PistolMuzzle = 0.2f;

    /// <summary>Distance from the grip to the sub-machine gun's muzzle along +Z, metres.</summary>
    public const float UziMuzzle = 0.34f;

    public static Material Material => AssetRegistry.GetOrAdd("weapon/material", () => Material.Lit(Color.White, "weapon/material"));

    public static Mesh Bat => AssetRegistry.GetOrAdd("weapon/bat", BuildBat);

    public static Mesh Pistol => AssetRegistry.GetOrAdd("weapon/pistol", BuildPistol);

    public static Mesh Uzi => AssetRegistry.GetOrAdd("weapon/uzi", BuildUzi);

    public static Mesh Bullet => AssetRegistry.GetOrAdd("weapon/bullet", () =>
        new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.03f, 0.03f, 0.12f), new Color(1f, 0.85f, 0.35f)).ToMesh("weapon/bullet"));

    // A tapering bat: taped handle, knob, then wider wooden segments toward the barrel.
    private static Mesh BuildBat()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0f, -0.08f), new Vector3(0.05f, 0.05f, 0.03f), WoodDark);
        b.AddBox(new Vector3(0f, 0f, 0.05f), new Vector3(0.036f, 0.036f, 0.22f), Tape);
        float[] widths = { 0.042f, 0.05f, 0.06f, 0.07f, 0.076f };
        float z = 0.16f;
        foreach (float w in widths)
        {
            b.AddBox(new Vector3(0f, 0f, z + 0.06f), new Vector3(w, w, 0.12f), Wood);
            z += 0.12f;
        }

        b.AddBox(new Vector3(0f, 0f, z + 0.015f), new Vector3(0.066f, 0.066f, 0.03f), WoodDark);
        return b.ToMesh("weapon/bat");
    }

    private static Mesh BuildPistol()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.05f, -0.01f), new Vector3(0.03f, 0.1f, 0.045f), Grip, Quat.Euler(-12f, 0f, 0f));
        b.AddBox(new Vector3(0f, 0.02f, 0.07f), new Vector3(0.034f, 0.045f, 0.2f), Steel);
        b.AddBox(new Vector3(0f, 0.05f, 0.07f), new Vector3(0.028f, 0.012f, 0.19f), SteelLight);
        b.AddBox(new Vector3(0f, -0.015f, 0.045f), new Vector3(0.01f, 0.03f, 0.04f), Steel);
        return b.ToMesh("weapon/pistol");
    }

    private static Mesh BuildUzi()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.06f, 0f), new Vector3(0.03f, 0.12f, 0.04f), Grip);
        b.AddBox(new Vector3(0f, -0.09f, 0.05f), new Vector3(0.024f, 0.16f, 0.03f), Steel);
        b.AddBox(new Vector3(0f, 0.025f, 0.1f), new Vector3(0.05f, 0.06f, 0.3f), Steel);
        b.AddBox(new Vector3(0f, 0.06f, 0.08f), new Vector3(0.02f, 0.015f, 0.16f), SteelLight);
        b.AddBox(new Vector3(0f, 0.02f, 0.29f), new Vector3(0.018f, 0.018f, 0.08f), SteelLight);
        b.AddBox(new Vector3(0f, 0.02f, -0.1f), new Vector3(0.035f, 0.03f, 0.12f), Steel);
        return b.ToMesh("weapon/uzi");
    }
}

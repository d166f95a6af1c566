/*
 * Builds wheel and spoiler templates in two steps: Template makes the root and its paint, then
 * Piece hangs meshes under that root, given either the paint or a fixed trim material.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Content.Parts;

/// <summary>Small helpers shared by the part generators: a template with a tintable material, and solid pieces.</summary>
internal static class PartMeshes
{
    public static (GameObject Root, Material Paint) Template(string name, Color paint, float gloss)
    {
        var root = GameObject.CreateTemplate(name);
        var material = new Material(name + " paint") { Color = paint, Glossiness = gloss };
        // The holder and the caller get the same material, so only pieces built with the returned
        // paint follow the tint.
        root.AddComponent<MaterialHolder>().material = material;
        return (root, material);
    }

    public static GameObject Piece(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name, parent);
        // Local to the parent, so a post at x 0.43 stays there relative to the spoiler's origin.
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return go;
    }

    public static GameObject Piece(string name, Transform parent, Mesh mesh, Material material, Vector3 position) =>
        Piece(name, parent, mesh, material, position, Quaternion.Identity);
}

using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content;
using Shahrah.Game.State;
using Shahrah.Game.World;

namespace Shahrah.Game.Content.World;

/// <summary>
/// Puts a collectable coin on each spot of the map (the coin's centre, about a metre above the road): a spinning
/// gold disc in a trigger sphere that a car's cabin passes through, the "+1" that rises when it is taken, and one
/// shared chime for all of them.
/// </summary>
public static class CoinLayout
{
    public const float PickupRadius = 1.4f;

    private static readonly Material Gold = new("Coin gold")
    {
        Color = new Color(1f, 0.78f, 0.16f),
        Glossiness = 0.85f,
        EmissionColor = new Color(0.35f, 0.24f, 0.02f),
    };

    /// <summary>Speed and time of the rising "+1": it climbs about ten metres and fades to half in under a second.</summary>
    public const float PlusOneSpeed = 0.6f, PlusOneTime = 0.8f;

    /// <summary>Builds the coins under a new "Coins" object; <paramref name="plusOneEffect"/> adds the rising effect to a "+1".</summary>
    public static List<CoinPickup> Build(Transform parent, IReadOnlyList<Vector3> spots, Func<GameObject, Behaviour>? plusOneEffect = null,
        float respawnTime = EconomyValues.CoinRespawnSeconds)
    {
        var root = new GameObject("Coins", parent);
        var sound = root.AddComponent<AudioSource>();
        var clip = CoinSounds.Chime();
        var plusOne = PlusOneSprite();
        var mesh = StandingDisc();
        var coins = new List<CoinPickup>(spots.Count);
        var discs = new Transform[spots.Count];
        var renderers = new MeshRenderer[spots.Count];
        for (int i = 0; i < spots.Count; i++)
        {
            var holder = new GameObject("Coin " + i, root.Transform);
            holder.Transform.Position = spots[i];
            var pickup = holder.AddComponent<CoinPickup>();

            var coin = new GameObject("Coin", holder.Transform);
            var volume = coin.AddComponent<SphereCollider>();
            volume.Radius = PickupRadius;
            volume.IsTrigger = true;
            var trigger = coin.AddComponent<CoinTrigger>();
            trigger.Tag = CGData.Data.PlayerCarTag;
            trigger.Event.AddPersistentListener(pickup.Collect);

            // Only the disc turns: turning the volume would move it in the trigger grid every frame.
            var disc = new GameObject("Disc", coin.Transform);
            var renderer = disc.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = Gold;
            renderer.CastShadows = false;
            discs[i] = disc.Transform;
            renderers[i] = renderer;

            var label = new GameObject("+1", holder.Transform);
            label.Transform.LocalPosition = Vector3.UnitY * 0.6f;
            var sprite = label.AddComponent<SpriteRenderer>();
            sprite.Sprite = plusOne;
            sprite.Size = new Vector2(1.1f, 0.7f);
            sprite.Enabled = false;
            if (plusOneEffect is not null)
            {
                var effect = plusOneEffect(label);
                effect.Enabled = false;
                pickup.PlusOneEffect = effect;
            }

            pickup.Coin = coin;
            pickup.PlusOne = sprite;
            pickup.Sound = sound;
            pickup.Clip = clip;
            pickup.RespawnTime = respawnTime;
            pickup.PlusOneTime = PlusOneTime;
            coins.Add(pickup);
        }
        var field = root.AddComponent<CoinField>();
        field.Discs = discs;
        field.Renderers = renderers;
        field.Pickups = [.. coins];
        return coins;
    }

    /// <summary>A flat cylinder stood on its rim, facing +Z, so a coin needs no extra object to stand it up.</summary>
    private static Mesh StandingDisc()
    {
        var mesh = PrimitiveMeshes.Cylinder(0.45f, 0.09f, 20);
        var up = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        for (int v = 0; v < mesh.Vertices.Length; v++) mesh.Vertices[v] = Vector3.Transform(mesh.Vertices[v], up);
        for (int v = 0; v < mesh.Normals.Length; v++) mesh.Normals[v] = Vector3.Transform(mesh.Normals[v], up);
        mesh.Apply();
        return mesh;
    }

    /// <summary>"+1" in gold pixels with a dark rim, so it reads on sky and on road alike.</summary>
    internal static Texture2D PlusOneSprite()
    {
        string[] glyphs =
        [
            "..........#...",
            ".........##...",
            "...#....#.#...",
            "...#......#...",
            ".#####....#...",
            "...#......#...",
            "...#......#...",
            "..........#...",
            "........#####.",
        ];
        const int scale = 4, pad = 2;
        int w = glyphs[0].Length * scale + pad * 2, h = glyphs.Length * scale + pad * 2;
        var texture = new Texture2D(w, h) { Repeat = false };
        texture.Fill(Color.Clear);
        var rim = new Color(0.25f, 0.14f, 0f, 1f);
        var fill = new Color(1f, 0.84f, 0.2f, 1f);
        bool Lit(int px, int py)
        {
            int gx = (px - pad) / scale, gy = (py - pad) / scale;
            if (px < pad || py < pad || gx >= glyphs[0].Length || gy >= glyphs.Length) return false;
            return glyphs[gy][gx] == '#';
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (Lit(x, y)) { texture.SetPixel(x, y, fill); continue; }
                for (int dy = -2; dy <= 2; dy++)
                    for (int dx = -2; dx <= 2; dx++)
                        if (Lit(x + dx, y + dy)) { texture.SetPixel(x, y, rim); goto next; }
            next:;
            }
        texture.Apply();
        return texture;
    }
}

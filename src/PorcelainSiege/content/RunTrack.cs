using System.Numerics;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>
/// The merge mini-game's floor: a straight strip of bathroom tiles along +Z, its top at y = 0 and
/// centred on x = 0, with a trim along both edges and a chequered finish band across it.
/// </summary>
public static class RunTrack
{
    /// <summary>The side of a tile, grout included.</summary>
    public const float TileSize = 1f;

    /// <summary>The depth of the chequered finish band along the track.</summary>
    public const float FinishBandDepth = 2f;

    private const float Grout = 0.05f;
    private const float TrimWidth = 0.3f;
    private const float TrimHeight = 0.08f;

    private static readonly Color _finishDark = Color.FromHex(0x2A2B3D);

    /// <summary>
    /// A track <paramref name="width"/> wide from <paramref name="startZ"/> to <paramref name="endZ"/>,
    /// whose finish band begins at <paramref name="finishZ"/>.
    /// </summary>
    public static Mesh Build(float width, float startZ, float endZ, float finishZ)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 2f * (TrimWidth + TileSize));
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(endZ, startZ);
        var b = MeshBuilder.Begin();
        var half = width * 0.5f;
        var inner = half - TrimWidth;
        var depth = SceneDressing.PlatformDepth;

        // The slab under the tiles, showing its grout between them, and its sides down to the ground.
        var slabTop = -0.01f;
        b.AddQuad(new(-half, slabTop, startZ), new(half, slabTop, startZ), new(half, slabTop, endZ), new(-half, slabTop, endZ), Vector3.UnitY, Palette.Grout);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * half;
            b.AddQuad(new(x, -depth, startZ), new(x, TrimHeight, startZ), new(x, TrimHeight, endZ), new(x, -depth, endZ), new Vector3(side, 0f, 0f), Palette.PlatformSide);
            var trimCentre = new Vector3(side * (half - (TrimWidth * 0.5f)), TrimHeight * 0.5f, (startZ + endZ) * 0.5f);
            ModelKit.Box(b, trimCentre, new Vector3(TrimWidth, TrimHeight, endZ - startZ), Palette.PlatformTrim);
        }

        var columns = (int)MathF.Floor(2f * inner / TileSize);
        var left = -columns * TileSize * 0.5f;
        var rows = (int)MathF.Ceiling((endZ - startZ) / TileSize);
        for (var row = 0; row < rows; row++)
        {
            var z0 = startZ + (row * TileSize);
            var z1 = MathF.Min(z0 + TileSize, endZ);
            for (var column = 0; column < columns; column++)
            {
                var x0 = left + (column * TileSize);
                var color = TileColor(row, column, z0, finishZ);
                AddTile(b, x0 + (Grout * 0.5f), x0 + TileSize - (Grout * 0.5f), z0 + (Grout * 0.5f), z1 - (Grout * 0.5f), color);
            }
        }

        return b.ToMesh("Run Track");
    }

    private static Color TileColor(int row, int column, float z, float finishZ)
    {
        var odd = ((row + column) & 1) == 1;
        if (z >= finishZ && z < finishZ + FinishBandDepth)
        {
            return odd ? _finishDark : Color.White;
        }

        return odd ? Palette.TileAccent : Palette.TileLight;
    }

    private static void AddTile(MeshBuilder b, float x0, float x1, float z0, float z1, Color color) =>
        b.AddQuad(new(x0, 0f, z0), new(x1, 0f, z0), new(x1, 0f, z1), new(x0, 0f, z1), Vector3.UnitY, color);
}

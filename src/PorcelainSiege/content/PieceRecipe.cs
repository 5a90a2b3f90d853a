using System.Numerics;
using PorcelainSiege.Engine.Rendering;

namespace PorcelainSiege.Content;

/// <summary>One debris piece as every copy builds it: its mesh, its place in the cluster and how it is thrown.</summary>
internal sealed record PieceRecipe(Mesh Mesh, Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 Spin, float Mass);

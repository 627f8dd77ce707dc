using System.Numerics;
using Stompora.Engine.Rendering;

namespace Stompora.Content.Props;

/// <summary>One breakable piece of a prop: the stage it flies off at (1 to 3), its mesh and its placement on the prop.</summary>
internal readonly record struct PropPiece(int Stage, Mesh Mesh, Vector3 Position, Vector3 Euler = default);

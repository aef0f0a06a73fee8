using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Desktop.Drawing;

/// <summary>Takes the surfaces a view is to draw, each with its world matrix, tint and world box.</summary>
internal interface IDrawQueue
{
    void Queue(Mesh mesh, Material material, in Matrix4x4 world, Color tint, in Bounds box);
}

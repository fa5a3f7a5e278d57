/*
 * Adds nothing to Renderer, which supplies the material, shadow flag and visibility.
 */
namespace Engine;

public sealed class MeshRenderer : Renderer
{
}

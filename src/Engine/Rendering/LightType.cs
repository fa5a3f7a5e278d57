/*
 * Selects the kind of a Light, which starts as Directional.
 */
namespace Engine;

public enum LightType { Directional, Point, Spot }

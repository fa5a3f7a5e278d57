/*
 * Offers two choices for vertical wrapping, with Truncate as the default value.
 */
namespace Engine;

public enum VerticalWrapMode { Truncate, Overflow }

/*
 * Names the choices for text at its horizontal limit; Wrap is the default value.
 */
namespace Engine;

public enum HorizontalWrapMode { Wrap, Overflow }

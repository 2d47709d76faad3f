/*
 * Describes a closed batch as a range of GL's vertex list.
 */
namespace Engine.Rendering;

internal readonly record struct GLBatch(GLMode Mode, Material? Material, int Start, int Count);

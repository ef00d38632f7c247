/*
 * Tells PreferenceValue's readers whether Bits or Text carries the stored data.
 */
namespace Blockhold.Engine;

internal enum PreferenceKind : byte
{
    Int,
    Float,
    String,
}

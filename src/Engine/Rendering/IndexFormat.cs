/*
 * Names one index format, unsigned 16-bit, whose largest value is 65535.
 */
namespace Engine;

public enum IndexFormat
{
    UInt16 = 0,
}

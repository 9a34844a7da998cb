/*
 * StoredRow matches saved rows by these numbers, so renumbering misreads them.
 */
namespace CoopMarket.Engine;

internal enum StoredKind
{
    Int = 1,
    Float = 2,
    String = 3,
}

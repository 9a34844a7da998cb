using Microsoft.Data.Sqlite;

namespace CoopMarket.Engine;

/// <summary>
/// Reads the kind and value columns of a store row without boxing. The kind column decides the
/// type; a value whose SQLite storage does not fit its kind (text marked as a whole number, a
/// blob) reads as <see cref="SavedReadKind.Other"/>, never as a converted number.
/// </summary>
internal static class StoredRow
{
    public static SavedRead Read(SqliteDataReader reader, int kindColumn)
    {
        var valueColumn = kindColumn + 1;
        if (reader.IsDBNull(kindColumn) || reader.GetFieldType(kindColumn) != typeof(long))
        {
            return SavedRead.Other("a row without a kind");
        }
        var kind = reader.GetInt64(kindColumn);
        if (reader.IsDBNull(valueColumn))
        {
            return SavedRead.Other("no value");
        }
        var storage = reader.GetFieldType(valueColumn);
        return kind switch
        {
            (long)StoredKind.Int when storage == typeof(long) => SavedRead.OfInt(reader.GetInt64(valueColumn)),
            (long)StoredKind.Float when storage == typeof(double) => SavedRead.OfFloat(reader.GetDouble(valueColumn)),
            (long)StoredKind.Float when storage == typeof(long) => SavedRead.OfFloat(reader.GetInt64(valueColumn)),
            (long)StoredKind.String when storage == typeof(string) => SavedRead.OfText(reader.GetString(valueColumn)),
            _ => SavedRead.Other($"{StorageName(storage)} marked as {KindName(kind)}"),
        };
    }

    private static string StorageName(Type storage) =>
        storage == typeof(long) ? "a whole number"
        : storage == typeof(double) ? "a fractional number"
        : storage == typeof(string) ? "text"
        : "binary data";

    private static string KindName(long kind) => kind switch
    {
        (long)StoredKind.Int => "a whole number",
        (long)StoredKind.Float => "a fractional number",
        (long)StoredKind.String => "text",
        _ => $"unknown kind {kind}",
    };
}

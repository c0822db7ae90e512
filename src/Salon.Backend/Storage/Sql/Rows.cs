using System.Data.Common;
using System.Globalization;

namespace Salon.Backend.Storage.Sql;

/// <summary>
/// Reads columns the same way on every engine: SQLite hands back 64-bit integers where PostgreSQL has INTEGER or
/// BIGINT, and COUNT is BIGINT on PostgreSQL, so numbers are converted rather than read by their exact type.
/// </summary>
internal static class Rows
{
    public static long Long(this DbDataReader r, int i) => Convert.ToInt64(r.GetValue(i), CultureInfo.InvariantCulture);

    public static int Int(this DbDataReader r, int i) => Convert.ToInt32(r.GetValue(i), CultureInfo.InvariantCulture);

    public static double Real(this DbDataReader r, int i) => r.IsDBNull(i) ? 0 : Convert.ToDouble(r.GetValue(i), CultureInfo.InvariantCulture);

    public static string Text(this DbDataReader r, int i) => r.IsDBNull(i) ? "" : r.GetString(i);

    public static string? TextOrNull(this DbDataReader r, int i) => r.IsDBNull(i) ? null : r.GetString(i);

    /// <summary>A LIKE pattern that finds <paramref name="text"/> anywhere, with the pattern's own characters escaped by '\'.</summary>
    public static string Containing(string text) =>
        "%" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal).Replace("_", "\\_", StringComparison.Ordinal) + "%";
}

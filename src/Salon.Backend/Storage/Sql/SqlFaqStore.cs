/*
 * Serves questions and answers by category, by text search and by entry id. Lists come in pages,
 * in the order of the sort columns, and carry only ids and questions; the answer is fetched
 * separately through Answer.
 */
namespace Salon.Backend.Storage.Sql;

/// <summary>Questions and answers in SQL.</summary>
internal sealed class SqlFaqStore(Database db) : IFaqStore
{
    public void SeedIfEmpty() => FaqSeed.SeedIfEmpty(db);

    /// <summary>
    /// The count comes from a subquery per category, so a category without entries is still listed,
    /// with 0.
    /// </summary>
    public List<FaqCategory> Categories(int section, string language, int offset, int limit) =>
        db.Query(
            "SELECT c.id, c.name, (SELECT COUNT(*) FROM faq_entries e WHERE e.category_id = c.id) FROM faq_categories c WHERE c.section = @s AND c.language = @l ORDER BY c.sort LIMIT @n OFFSET @o",
            r => new FaqCategory(r.Int(0), r.GetString(1), r.Int(2)), ("@s", section), ("@l", language), ("@n", limit), ("@o", offset));

    public List<FaqQuestion> Questions(int categoryId, int offset, int limit) =>
        db.Query("SELECT id, question FROM faq_entries WHERE category_id = @c ORDER BY sort LIMIT @n OFFSET @o",
            r => new FaqQuestion(r.Int(0), r.GetString(1)), ("@c", categoryId), ("@n", limit), ("@o", offset));

    /// <summary>
    /// Finds the text in the question or the answer, ignoring case, within one section and
    /// language; wildcards typed by the visitor are escaped.
    /// </summary>
    public List<FaqQuestion> Search(int section, string language, string text, int offset, int limit) =>
        db.Query(
            "SELECT e.id, e.question FROM faq_entries e JOIN faq_categories c ON c.id = e.category_id WHERE c.section = @s AND c.language = @l " +
            $"AND (e.question {db.CaseInsensitiveLike} @p ESCAPE '\\' OR e.answer {db.CaseInsensitiveLike} @p ESCAPE '\\') ORDER BY c.sort, e.sort LIMIT @n OFFSET @o",
            r => new FaqQuestion(r.Int(0), r.GetString(1)),
            ("@s", section), ("@l", language), ("@p", Rows.Containing(text)), ("@n", limit), ("@o", offset));

    /// <summary>
    /// Null when there is no such entry.
    /// </summary>
    public string? Answer(int entryId) => db.Scalar("SELECT answer FROM faq_entries WHERE id = @i", ("@i", entryId)) as string;
}

using Salon.Engine.Catalog;
using Salon.Engine.Documents;

namespace Salon.ContentTool.Build;

/// <summary>
/// Checks every scene and template of a plan against the real code before anything is written: the document reads,
/// a template has one root, every component type exists, every field is one the component stores, and every
/// <c>{"asset": key}</c> names an entry of the pack.
/// </summary>
public static class DocumentCheck
{
    /// <summary>Every problem found, each naming the entry's origin; empty when the plan is sound.</summary>
    public static IReadOnlyList<string> Problems(PackPlan plan)
    {
        // The app's component types must be loaded for the names to resolve.
        _ = typeof(Salon.App.i18n.LocalizationManager).Assembly;
        var problems = new List<string>();
        foreach (var entry in plan.Entries.Where(e => e.Kind is CatalogKinds.Scene or CatalogKinds.Template))
        {
            SceneDocument document;
            try
            {
                document = SceneDocument.Parse(entry.Bytes);
                if (entry.Kind == CatalogKinds.Template)
                    _ = new ObjectTemplate(document);
            }
            catch (DocumentFormatException e)
            {
                problems.Add($"{entry.Origin} ({entry.Kind} '{entry.Key}'): {e.Message}");
                continue;
            }
            foreach (var obj in document.Objects)
            {
                foreach (var component in obj.Components)
                {
                    var where = $"{entry.Origin} ({entry.Kind} '{entry.Key}'), object '{obj.Name}', component '{component.Type}'";
                    var type = ComponentTypes.Resolve(component.Type, out var problem);
                    if (type == null)
                    {
                        problems.Add($"{where}: {problem}");
                        continue;
                    }
                    foreach (var (field, _) in component.Fields)
                    {
                        if (StoredMember.Find(type, field) == null)
                            problems.Add($"{where}: no stored field '{field}'");
                    }
                }
            }
            foreach (var key in Salon.Engine.Catalog.Format.PackBuilder.ReferencedKeys(entry.Kind, entry.Bytes))
            {
                if (!plan.Entries.Any(e => e.Key == key))
                    problems.Add($"{entry.Origin} ({entry.Kind} '{entry.Key}'): refers to '{key}', which the pack does not hold");
            }
        }
        return problems;
    }
}

using Salon.Engine.Rendering;

namespace Salon.ContentTool.Templates;

/// <summary>Paths of a model's nodes as a model instance lays them out, so documents can declare objects at them.</summary>
public static class ModelPaths
{
    /// <summary>
    /// The path ("a/b/c") of the first node named <paramref name="name"/>, relative to the instance object; with
    /// <paramref name="asRoot"/> the single top node is the object itself and is left out.
    /// </summary>
    public static string Of(ModelAsset model, string name, bool asRoot)
    {
        foreach (var top in model.Roots)
        {
            if (asRoot)
            {
                if (top.Name == name)
                    return "";
                foreach (var child in top.Children)
                {
                    if (Find(child, name, "") is { } path)
                        return path;
                }
            }
            else if (Find(top, name, "") is { } path)
            {
                return path;
            }
        }
        throw new InvalidDataException($"the model '{model.Name}' has no node '{name}'");
    }

    private static string? Find(ModelNode node, string name, string prefix)
    {
        var path = prefix.Length == 0 ? node.Name : prefix + "/" + node.Name;
        if (node.Name == name)
            return path;
        foreach (var child in node.Children)
        {
            if (Find(child, name, path) is { } found)
                return found;
        }
        return null;
    }
}

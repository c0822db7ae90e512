namespace Salon.Engine.Catalog;

/// <summary>The outcome of a catalog operation.</summary>
public enum HandleStatus
{
    /// <summary>Still running.</summary>
    None,
    /// <summary>Finished with a result.</summary>
    Succeeded,
    /// <summary>Finished without one; <see cref="CatalogHandle.Error"/> says why.</summary>
    Failed,
}

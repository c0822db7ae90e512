using Salon.Engine.Core;

namespace Salon.App.content;

/// <summary>A marker that scene data can attach to objects holding created catalog content; it has no behaviour.</summary>
public sealed class SortedCreatedAssets : Component
{
}

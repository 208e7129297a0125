namespace Ferrovinta.Platform.Rendering;

/// <summary>A component kept in a <see cref="RenderList{T}"/>; remembers its slot for constant-time removal.</summary>
internal interface IRenderListItem
{
    int RenderListIndex { get; set; }
}

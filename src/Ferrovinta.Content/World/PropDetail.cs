namespace Ferrovinta.Content.Worlds;

/// <summary>How much of a scenery model is built: the whole model, a simple shape, or a few faces for far off.</summary>
public enum PropDetail
{
    Full,
    Simple,
    Far,
}

namespace Lanemark.Game.Ui;

/// <summary>Walks the shown part of a scene in tree order and issues its draw calls.</summary>
public static class SceneRenderer
{
    public static void Draw(Scene scene, IRenderer renderer, ITextMeasurer measurer) { }
}

/*
 * Draws a stage onto a Skia canvas, and lists the graphics that would show without drawing them.
 * Draw collects the scene into a DrawList, starts at its first uncovered item and sets up the
 * Painter with BeginNode before DrawOne uses it. The canvas save stack holds the frame clip, with
 * the current mask chain above it. The list, painter and mask shape are reused between calls, so
 * calls must not overlap.
 */
using SkiaSharp;

namespace Ormtide.Engine;

internal sealed class Renderer : IDisposable
{
    private static readonly SKShader ShineBand = SKShader.CreateLinearGradient(
        new SKPoint(-1, 0),
        new SKPoint(1, 0),
        [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(170), SKColors.White.WithAlpha(0)],
        SKShaderTileMode.Clamp);

    private readonly DrawList list = new();
    private readonly Painter painter = new();
    private readonly SKRoundRect maskShape = new();

    public void Draw(Runtime runtime, SKCanvas canvas, Viewport viewport)
    {
        var stage = runtime.Stage;
        // The camera shifts the nodes but not the frame, so the frame clip stays put when the view
        // moves.
        var view = Matrix3x2.CreateTranslation(-stage.Camera.Position) * viewport.CanvasToPixels;
        var frame = Canvas.Bounds.Transform(viewport.CanvasToPixels);
        list.Collect(stage.Root);
        painter.BeginFrame(canvas, viewport.PixelsPerUnit);

        // Clear obeys the clip, so it comes before ClipRect and also colours the margins around
        // the frame.
        canvas.Clear(stage.Background);
        var outermost = canvas.Save();
        canvas.ClipRect(ToSkia(frame));
        var unmasked = canvas.Save();

        var mask = DrawList.NoMask;
        for (var i = list.FirstUncovered(); i < list.Count; i++)
        {
            if (list[i] is not { Node: Graphic graphic, Alpha: > 0 } item)
                continue;
            if (item.Mask != mask)
            {
                // A clip can only shrink, so another mask starts again from the frame clip. The
                // Save after it returns to the same depth, which keeps unmasked valid.
                canvas.RestoreToCount(unmasked);
                canvas.Save();
                Clip(canvas, mask = item.Mask, view);
            }

            painter.BeginNode(graphic.Bounds, item.Matrix * view, item.Alpha);
            runtime.Guard(static job => DrawOne(job.graphic, job.painter), (graphic, painter));
        }

        canvas.RestoreToCount(outermost);
    }

    public List<Graphic> VisibleGraphics(Node root)
    {
        list.Collect(root);
        List<Graphic> visible = [];
        for (var i = list.FirstUncovered(); i < list.Count; i++)
        {
            if (list[i] is { Node: Graphic { Color.A: > 0 } graphic, Alpha: > 0 })
                visible.Add(graphic);
        }

        return visible;
    }

    public void Dispose()
    {
        painter.Dispose();
        maskShape.Dispose();
    }

    private static SKRect ToSkia(Rect rect) => new(rect.Min.X, rect.Min.Y, rect.Max.X, rect.Max.Y);

    private static void DrawOne(Graphic graphic, Painter painter)
    {
        if (graphic.Shine is <= 0 or >= 1)
        {
            graphic.Draw(painter);
            return;
        }

        var (canvas, bounds) = (painter.Canvas, painter.Bounds);
        // Overhang can be infinite, as it is for a Trail; the cap keeps the layer finite.
        var margin = Math.Min(graphic.Overhang, bounds.Width);
        canvas.SaveLayer(SKRect.Inflate(bounds, margin, margin), null);
        graphic.Draw(painter);

        var style = graphic.ShineStyle;
        var reach = Math.Max(bounds.Width, bounds.Height) / style.Zoom;
        // With bounds 100 wide from -50 to 50, 40 high, and Zoom 1, reach is 100 and the band's
        // centre travels from -250 to 250.
        canvas.Translate(float.Lerp(bounds.Left - 2 * reach, bounds.Right + 2 * reach, graphic.Shine), bounds.MidY);
        canvas.RotateRadians(-style.Radians);
        canvas.Scale(reach);
        var light = painter.Tint(style.Color);
        light.Shader = ShineBand;
        // SrcATop lights only what the graphic has painted into its layer, not the scene behind
        // it.
        light.BlendMode = SKBlendMode.SrcATop;
        canvas.DrawPaint(light);
        canvas.Restore();
    }

    private void Clip(SKCanvas canvas, int index, in Matrix3x2 view)
    {
        // Nested masks intersect, and each is clipped under its own matrix because its bounds are
        // in its own space.
        for (; index != DrawList.NoMask; index = list.Masks[index].Outer)
        {
            var mask = list.Masks[index];
            canvas.SetMatrix(Painter.ToSkia(mask.Matrix * view));
            maskShape.SetRect(ToSkia(mask.Bounds), mask.Radius, mask.Radius);
            canvas.ClipRoundRect(maskShape, antialias: mask.Radius > 0);
        }
    }
}

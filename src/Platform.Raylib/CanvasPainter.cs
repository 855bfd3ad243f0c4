using System.Numerics;
using Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Draws the interface's paint list (<see cref="InterfacePaintList"/>, made at the draw-lists step
/// with this window's fonts): the canvases behind the world, the depth-tested world labels in each
/// camera's world pass, then the other world labels and the canvases over the world, lowest sort
/// order first. It only sends the quads on, each through its four corners (so rotated and scaled
/// elements draw as they are placed).
/// </summary>
internal sealed class CanvasPainter
{
    private readonly Engine _engine;
    private readonly GpuTextures _textures = new();
    private readonly InterfacePaintList _paint;
    private int _screenHeight;

    public CanvasPainter(Engine engine)
    {
        _engine = engine;
        _paint = new InterfacePaintList(engine, new FontAtlas(engine));
        engine.UI.PaintList = _paint;
    }

    /// <summary>The canvases drawn behind the 3D world; call it after the screen was cleared and before the world.</summary>
    public void DrawBehindWorld() => DrawRuns(PaintLayer.BehindWorld);

    /// <summary>The world labels over the world, then the other canvases (after <see cref="DrawBehindWorld"/> in the same frame).</summary>
    public void Draw()
    {
        DrawRuns(PaintLayer.ScreenLabel);
        DrawRuns(PaintLayer.OverWorld);
    }

    private void DrawRuns(PaintLayer layer)
    {
        _screenHeight = GetScreenHeight();
        Rlgl.DisableBackfaceCulling();
        Rect? clip = null;
        var runs = _paint.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Layer != layer) continue;
            if (run.Clip != clip) SetClip(clip = run.Clip);
            Send(run);
        }
        if (clip != null) SetClip(null);
        // Flush now: the host may read the back buffer (a screenshot) before the frame ends.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The depth-tested labels, drawn in a camera's world pass, so that what stands in front of them hides them.</summary>
    internal void DrawDepthTestedLabels(WorldPass pass)
    {
        var order = _paint.WorldLabelRuns(pass.View);
        if (order.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var runs = _paint.Runs;
        foreach (int r in order) Send(runs[r]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Send(in PaintRun run)
    {
        try
        {
            var quads = _paint.Quads.Slice(run.First, run.Count);
            if (run.Layer == PaintLayer.WorldLabel)
                foreach (ref readonly var q in quads) WorldQuad(q);
            else
                foreach (ref readonly var q in quads) ScreenQuad(q);
        }
        catch (Exception e) { _engine.Faults.Report(e, "drawing", run.Owner); }
    }

    private void SetClip(Rect? clip)
    {
        Rlgl.DrawRenderBatchActive();
        if (clip is not { } r) { EndScissorMode(); return; }
        int x = (int)float.Floor(r.Min.X), y = (int)float.Floor(_screenHeight - r.Max.Y);
        BeginScissorMode(x, y, Math.Max(0, (int)float.Ceiling(r.Size.X)), Math.Max(0, (int)float.Ceiling(r.Size.Y)));
    }

    private uint Texture(in PaintQuad q) =>
        q.Font != null ? q.Font.Atlas : q.Image != null ? _textures.Get(q.Image).Id : 0;

    /// <summary>A quad in screen pixels (origin bottom-left) drawn in the window's (origin top-left).</summary>
    private void ScreenQuad(in PaintQuad q)
    {
        uint texture = Texture(q);
        float h = _screenHeight;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture == 0 ? Rlgl.GetTextureIdDefault() : texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(q.Colour.R, q.Colour.G, q.Colour.B, q.Colour.A);
        Rlgl.TexCoord2f(q.UvA.X, q.UvA.Y); Rlgl.Vertex2f(q.A.X, h - q.A.Y);
        Rlgl.TexCoord2f(q.UvB.X, q.UvB.Y); Rlgl.Vertex2f(q.B.X, h - q.B.Y);
        Rlgl.TexCoord2f(q.UvC.X, q.UvC.Y); Rlgl.Vertex2f(q.C.X, h - q.C.Y);
        Rlgl.TexCoord2f(q.UvD.X, q.UvD.Y); Rlgl.Vertex2f(q.D.X, h - q.D.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A quad in world units, for a camera pass that has its matrices active.</summary>
    private void WorldQuad(in PaintQuad q)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Texture(q));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(q.Colour.R, q.Colour.G, q.Colour.B, q.Colour.A);
        Rlgl.TexCoord2f(q.UvA.X, q.UvA.Y); Rlgl.Vertex3f(q.A.X, q.A.Y, q.A.Z);
        Rlgl.TexCoord2f(q.UvB.X, q.UvB.Y); Rlgl.Vertex3f(q.B.X, q.B.Y, q.B.Z);
        Rlgl.TexCoord2f(q.UvC.X, q.UvC.Y); Rlgl.Vertex3f(q.C.X, q.C.Y, q.C.Z);
        Rlgl.TexCoord2f(q.UvD.X, q.UvD.Y); Rlgl.Vertex3f(q.D.X, q.D.Y, q.D.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}

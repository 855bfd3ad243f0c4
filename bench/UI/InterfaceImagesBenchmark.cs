/*
 * Times a headless frame over a canvas that Setup fills with a 100 by 100 grid of images, all
 * placed by fractional anchors, and steps three times before measurement.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Hosting;
using Platform.UI;

namespace Benchmarks.UI;

/// <summary>One headless frame of a canvas of 10,000 images in 100 rows: events, layout and the draw list.</summary>
[MemoryDiagnoser]
public class InterfaceImagesBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var engine = _host.Engine;
        var canvas = engine.CreateObject("Canvas").AddComponent<Canvas>();
        for (int row = 0; row < 100; row++)
        {
            var line = engine.CreateObject("Row", canvas.Transform).AddComponent<ElementRect>();
            // Row 0 spans 0 to 0.01 of the canvas height and row 99 ends at 1, so the rows tile it
            // without overlap.
            line.AnchorMin = new Vector2(0, row / 100f);
            line.AnchorMax = new Vector2(1, (row + 1) / 100f);
            line.SizeDelta = Vector2.Zero;
            for (int i = 0; i < 100; i++)
            {
                var image = engine.CreateObject("Image", line.Transform);
                var rect = image.AddComponent<ElementRect>();
                // Equal anchors make a point, so SizeDelta is the image's whole size; image 50
                // sits at half the row's width.
                rect.AnchorMin = rect.AnchorMax = new Vector2(i / 100f, 0.5f);
                rect.SizeDelta = new Vector2(10, 6);
                image.AddComponent<Image>();
            }
        }
        _host.Step(3);
    }

    [Benchmark]
    public void Frame() => _host.Engine.Frame(1f / 60f);
}

using Corvella.Engine.Raylib;
using Corvella.Engine.Resources;

namespace Corvella.Desktop.Tests.Visual;

/// <summary>The window's renderer decodes image bytes (a mail's picture) on a worker; the texture is made on the window's thread.</summary>
[Collection(InProcessCollection.Name)]
public sealed class ImageDecodeWindowTests
{
    [SkippableFact]
    public async Task A_png_decodes_on_a_worker_and_becomes_a_texture_and_other_bytes_decode_to_nothing()
    {
        WindowDisplay.Require();

        var assets = ResourceRegistry.FindAssetsRoot(AppContext.BaseDirectory)!;
        var file = Directory.EnumerateFiles(Path.Combine(assets, "atlases"), "*.png", SearchOption.AllDirectories).First();
        var bytes = await File.ReadAllBytesAsync(file);
        var stated = PngImage.Read(file);
        using var window = new RaylibWindow(new RaylibWindowOptions { FontPath = Path.Combine(assets, "fonts", "NanumGothicBold.ttf") });

        var image = await Task.Run(() => window.Renderer.DecodeImage(bytes));
        var garbage = await Task.Run(() => window.Renderer.DecodeImage("<html>not a picture</html>"u8.ToArray()));

        Assert.NotNull(image);
        Assert.Equal((stated.Width, stated.Height), (image.Width, image.Height));
        Assert.Equal(image.Width * image.Height * 4, image.Rgba.Length);
        Assert.Contains(image.Rgba, static b => b != 0);
        Assert.Null(garbage);
        var texture = window.Renderer.CreateTexture(image.Width, image.Height, image.Rgba);
        Assert.Equal(image.Width, texture.Width);
        window.Renderer.DestroyTexture(texture);
    }
}

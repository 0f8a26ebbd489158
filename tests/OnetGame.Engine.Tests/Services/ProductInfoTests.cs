/*
 * Checks ProductInfo against the Directory.Build.props found above the test's output folder.
 */
using System.Xml.Linq;
using OnetGame.Engine.Services;

namespace OnetGame.Engine.Tests.Services;

public sealed class ProductInfoTests
{
    [Fact]
    public void Name_and_version_are_the_ones_set_for_the_whole_build()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs one parent at a time; above the root Parent is null, which ends the loop and
        // fails the check below.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        var props = XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props"));
        Assert.Equal(props.Descendants("Product").Single().Value, ProductInfo.Name);
        Assert.Equal(props.Descendants("Version").Single().Value, ProductInfo.Version);
        Assert.Equal(ProductInfo.Name + " " + ProductInfo.Version, ProductInfo.WindowTitle);
        // A '+' would start the build metadata of a semantic version.
        Assert.DoesNotContain('+', ProductInfo.Version);
    }
}

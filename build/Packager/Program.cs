/*
 * Matches the whole argument array against list patterns, so a command runs only with its exact
 * number of arguments, and the job's own return value becomes the exit code. Anything else gets
 * the usage text and code 2, which tells a wrong call from a failed job.
 */
using Upshot.Packager;

// upshot-packager COMMAND ARGS...: one job per command; a failure prints one line and exits 1.
try
{
    return args switch
    {
        ["ico", var svg, var output] => Icons.WriteIco(svg, output),
        ["icns", var svg, var output] => Icons.WriteIcns(svg, output),
        ["png-set", var svg, var folder, var name] => Icons.WritePngSet(svg, folder, name),
        ["notices", var catalogue, var packages, var output] => Notices.Write(catalogue, packages, output),
        ["archive", var folder, var root, var output] => Archive.Pack(folder, root, output),
        ["check-windows", var folder, var version] => WindowsCheck.Run(folder, version),
        ["check-macos", var folder, var rid, var version] => MacCheck.Run(folder, rid, version),
        _ => Usage(),
    };
}
catch (PackagingException e)
{
    // Other exception types are not caught here and end the process with their stack trace.
    Console.Error.WriteLine("upshot-packager: " + e.Message);
    return 1;
}

static int Usage()
{
    Console.Error.WriteLine("""
        usage: Upshot.Packager ico SVG OUT.ico | icns SVG OUT.icns | png-set SVG FOLDER NAME
               notices CATALOGUE.json PACKAGES.txt OUT.txt | archive FOLDER ROOT OUT.zip|OUT.tar.gz
               check-windows FOLDER VERSION | check-macos FOLDER RID VERSION
        """);
    return 2;
}

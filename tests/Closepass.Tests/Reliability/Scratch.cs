namespace Closepass.Tests.Reliability;

/// <summary>
/// Scratch folders for child-process tests, in RAM (/dev/shm) where there is one. A SIGKILL leaves the kernel's page
/// cache whole, so a kill test on tmpfs tests the same thing as on a disk, only without the wait for each flush.
/// </summary>
public static class Scratch
{
    public static string Folder(string prefix)
    {
        const string shm = "/dev/shm";
        if (OperatingSystem.IsLinux() && Directory.Exists(shm))
        {
            string path = Path.Combine(shm, prefix + Guid.NewGuid().ToString("N")[..8]);
            Directory.CreateDirectory(path);
            return path;
        }
        return Directory.CreateTempSubdirectory(prefix).FullName;
    }
}

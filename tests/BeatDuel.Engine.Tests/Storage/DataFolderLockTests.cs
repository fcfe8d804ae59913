/*
 * Checks that copies of the game sharing one data folder each get a folder of their own: the first
 * takes the data folder itself, later ones a numbered folder under instances. Each test calls
 * Acquire on a new temporary folder and reads the Instance it was given; disposing the lock frees
 * that number.
 */
using System.Diagnostics;

namespace BeatDuel.Engine.Tests.Storage;

public class DataFolderLockTests
{
    readonly string data = Directory.CreateTempSubdirectory("beatduel-lock-").FullName;

    [Fact]
    public void Copies_on_one_folder_take_the_next_instance_folders_and_a_released_folder_is_free_again()
    {
        using var first = DataFolderLock.Acquire(data);
        var second = DataFolderLock.Acquire(data);
        using var third = DataFolderLock.Acquire(data);
        Assert.Equal((1, data), (first.Instance, first.Folder));
        Assert.Equal((2, Path.Combine(data, "instances", "2")), (second.Instance, second.Folder));
        Assert.Equal(3, third.Instance);
        second.Dispose();
        // Instances 1 and 3 are still held, so the lowest free number, 2, is given out rather than
        // 4.
        using var again = DataFolderLock.Acquire(data);
        Assert.Equal(2, again.Instance);
    }

    [Fact]
    public void A_lock_left_by_a_process_that_ended_is_taken_over()
    {
        // A killed copy leaves its process id in the file but no longer holds it.
        int pid;
        // Starts a program that exits at once, which yields the id of a process known to have
        // ended.
        using (var dead = Process.Start(new ProcessStartInfo("true"))!) { dead.WaitForExit(); pid = dead.Id; }
        File.WriteAllText(Path.Combine(data, DataFolderLock.FileName), pid + "\n");
        using var taken = DataFolderLock.Acquire(data);
        Assert.Equal((1, (int?)pid), (taken.Instance, taken.TookOverFrom));
    }

    [Fact]
    public void A_folder_held_by_another_process_is_left_alone_until_that_process_is_killed()
    {
        if (!File.Exists("/usr/bin/flock")) return; // util-linux: holds the same kind of lock from outside
        var path = Path.Combine(data, DataFolderLock.FileName);
        // With -o the command does not inherit the lock, so flock itself holds it. "held" is
        // printed only once the lock is taken, so reading that line below removes any race with
        // Acquire.
        using var holder = Process.Start(new ProcessStartInfo("/usr/bin/flock", new[] { "-x", "-o", path, "-c", "echo held; sleep 600" })
            { RedirectStandardOutput = true })!;
        Assert.Equal("held", holder.StandardOutput.ReadLine());
        using (var second = DataFolderLock.Acquire(data)) Assert.Equal(2, second.Instance);
        holder.Kill(entireProcessTree: true);
        holder.WaitForExit();
        using var first = DataFolderLock.Acquire(data);
        Assert.Equal(1, first.Instance);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_cannot_be_used()
    {
        var file = Path.Combine(data, "plain-file");
        File.WriteAllText(file, "x");
        // ThrowsAny also accepts exceptions derived from IOException.
        Assert.ThrowsAny<IOException>(() => DataFolderLock.Acquire(file));
    }
}

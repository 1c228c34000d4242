/*
 * Locks a temporary folder and checks that a second attempt gets null until the first holder is
 * disposed, while a different folder can be locked in the meantime.
 */
namespace Larkfield.Tilewright.Tests.Foundation;

public sealed class InstanceLockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tw-lock-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void One_holder_per_folder_and_the_lock_is_free_again_once_released()
    {
        InstanceLock? first = InstanceLock.TryAcquire(folder, out string problem);
        Assert.NotNull(first);
        Assert.Equal("", problem);
        Assert.Null(InstanceLock.TryAcquire(folder, out _));

        using (InstanceLock? elsewhere = InstanceLock.TryAcquire(Directory.CreateTempSubdirectory("tw-lock-other-").FullName, out _))
        {
            Assert.NotNull(elsewhere);
        }

        first!.Dispose();
        using InstanceLock? again = InstanceLock.TryAcquire(folder, out _);
        // The using releases this lock when the test ends, before Dispose deletes the folder.
        Assert.NotNull(again);
    }
}

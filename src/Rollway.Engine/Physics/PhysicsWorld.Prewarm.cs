using Rollway.Engine.Physics.Internal;

namespace Rollway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Pairs and lists made with the world, so that play does not grow them: a level's ball, coins'
    // pick-up zones, gates and loose bodies touch a few dozen pairs at once, and each pair or list
    // grown on the way was garbage in the middle of play (a pair is some 1.5 KB of point lists).
    private const int PrewarmedPairs = 48;
    private const int PrewarmedLists = 32;

    private void PrewarmContacts()
    {
        for (int i = 0; i < PrewarmedPairs; i++)
        {
            _pairPool.Push(new ContactPair(MaxPointsPerPair));
        }

        _enter.EnsureCapacity(PrewarmedLists);
        _stay.EnsureCapacity(PrewarmedLists);
        _exit.EnsureCapacity(PrewarmedLists);
        _triggerEnter.EnsureCapacity(PrewarmedLists);
        _triggerStay.EnsureCapacity(PrewarmedLists);
        _triggerExit.EnsureCapacity(PrewarmedLists);
        _gone.EnsureCapacity(PrewarmedLists);
        _stale.EnsureCapacity(PrewarmedLists);
        _sleepingPairs.EnsureCapacity(PrewarmedLists);
        _scanLayout = new UInt128[PrewarmedPairs * 2];
        _scanOrder = new int[PrewarmedPairs * 2];
        _scanNarrowKeys = new ulong[PrewarmedPairs * 2];
        _contacts.EnsureCapacity(PrewarmedPairs);
        _triggers.EnsureCapacity(PrewarmedPairs);
    }
}

using System.Numerics;

namespace Vantorra.Engine.Navigation;

public sealed partial class NavGrid
{
    // Search state, sized once per grid so queries make no garbage. A cell's search fields sit together.
    private struct Node
    {
        public float g;
        public int seen, heapPos;
    }

    private struct HeapEntry
    {
        public float f;
        public int cell;
    }

    private readonly Node[] _nodes;
    private readonly byte[] _from;   // direction of the step that reached each cell
    private readonly HeapEntry[] _heap;
    private readonly int[] _cells;
    private int _stamp, _heapCount, _pathCount;

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/>. A start off the walkable area snaps to
    /// the nearest walkable cell; a goal off it (or in a separate area) snaps to the nearest reachable
    /// cell within <see cref="NavGridSettings.maxSnapDistance"/>, giving a partial path. False when there is
    /// none; the path is then invalid.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        float snap = _settings.maxSnapDistance;
        int s = StandingCell(from);
        Vector3 start;
        if (s >= 0) start = new Vector3(from.X, _height[s], from.Z);
        else
        {
            s = Nearest(from, snap, -1, true);
            if (s < 0) return false;
            // Above or below its own cell's floor, a point keeps its place; elsewhere it moves to the cell.
            start = s == CellAt(from) ? new Vector3(from.X, _height[s], from.Z) : CellCenter(s);
        }
        int region = _region[s];

        int g = StandingCell(to);
        Vector3 goal;
        bool partial = false;
        if (g >= 0 && _region[g] == region) goal = new Vector3(to.X, _height[g], to.Z);
        else
        {
            g = Nearest(to, snap, region, false);
            if (g < 0) return false;
            goal = CellCenter(g);
            partial = true;
        }

        path.corners.Add(start);
        if (s != g)
        {
            if (!Search(s, g)) { path.Clear(); return false; }
            PullString(start, goal, path.corners);
        }
        path.corners.Add(goal);
        path.status = partial ? NavPathStatus.Partial : NavPathStatus.Complete;
        return true;
    }

    /// <summary>Nearest walkable point within <paramref name="maxDistance"/> (the point itself when it is walkable).</summary>
    public bool Sample(Vector3 position, float maxDistance, out Vector3 hit)
    {
        int i = Nearest(position, maxDistance, -1, true);
        if (i < 0) { hit = position; return false; }
        // Inside the cell itself, the point keeps its place on the ground.
        hit = i == CellAt(position) ? new Vector3(position.X, _height[i], position.Z) : CellCenter(i);
        return true;
    }

    /// <summary>True when an agent can walk in a straight line between the two points.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => LineClear(from, to);

    /// <summary>The walkable cell nearest to a point, optionally within one region; -1 when none is in range.</summary>
    private int Nearest(Vector3 p, float maxDistance, int region, bool vertical)
    {
        int px = CellX(p.X), pz = CellZ(p.Z);
        // Rings past the far edge of the grid hold nothing.
        int outside = Math.Max(Math.Max(-px, px - width), Math.Max(-pz, pz - depth));
        int maxRing = (int)Math.Min(MathF.Ceiling(maxDistance * _inv) + 1f, Math.Max(width, depth) + Math.Max(outside, 0) + 1f);
        float best = maxDistance * maxDistance;
        int found = -1;
        for (int r = 0; r <= maxRing; r++)
        {
            if (found >= 0)
            {
                // Nothing in this ring or beyond can be closer.
                float bound = (r - 1) * cellSize;
                if (bound > 0f && bound * bound > best) break;
            }
            for (int z = pz - r; z <= pz + r; z++)
            {
                if (z < 0 || z >= depth) continue;
                bool edge = z == pz - r || z == pz + r;
                int stepX = edge ? 1 : Math.Max(1, 2 * r);
                int xFrom = edge ? Math.Max(px - r, 0) : px - r, xTo = edge ? Math.Min(px + r, width - 1) : px + r;
                for (int x = xFrom; x <= xTo; x += stepX)
                {
                    if (x < 0 || x >= width) continue;
                    int i = z * width + x;
                    int reg = _region[i];
                    if (reg < 0 || (region >= 0 && reg != region)) continue;
                    float cx = _ox + (x + 0.5f) * cellSize - p.X, cz = _oz + (z + 0.5f) * cellSize - p.Z;
                    float d2 = r == 0 && vertical ? 0f : cx * cx + cz * cz;
                    if (vertical) { float dy = _height[i] - p.Y; d2 += dy * dy; }
                    if (d2 <= best) { best = d2; found = i; }
                }
            }
        }
        return found;
    }

    private float Heuristic(int x, int z, int gx, int gz)
    {
        int ax = Math.Abs(x - gx), az = Math.Abs(z - gz);
        int lo = Math.Min(ax, az);
        // Octile distance, weighted: it searches far fewer cells for paths at most a fifth longer
        // (and string pulling straightens most of that).
        return ((ax + az) + (Sqrt2 - 2f) * lo) * 1.2f;
    }

    /// <summary>A* over the cell links, leaving the cells from s to g in _cells.</summary>
    private bool Search(int s, int g)
    {
        var nodes = _nodes;
        if (++_stamp == int.MaxValue)
        {
            for (int i = 0; i < nodes.Length; i++) nodes[i].seen = 0;
            _stamp = 1;
        }
        int stamp = _stamp, w = width;
        int gx = g % w, gz = g / w;
        _heapCount = 0;
        ref var start = ref nodes[s];
        start.seen = stamp;
        start.g = 0f;
        SiftUp(_heapCount++, s, Heuristic(s % w, s / w, gx, gz));

        var links = _links;
        var dx = dirX; var dz = dirZ;
        while (_heapCount > 0)
        {
            int c = Pop();
            if (c == g)
            {
                CollectCells(s, g);
                return true;
            }
            float gc = nodes[c].g;
            int cz = c / w, cx = c - cz * w;
            for (int m = links[c]; m != 0; m &= m - 1)
            {
                int dir = BitOperations.TrailingZeroCount(m);
                int nx = cx + dx[dir], nz = cz + dz[dir];
                int n = nz * w + nx;
                float ng = gc + (dir < 4 ? 1f : Sqrt2);
                ref var node = ref nodes[n];
                int at;
                if (node.seen == stamp)
                {
                    // Closed, or no better than the way already found.
                    if (node.heapPos < 0 || ng >= node.g) continue;
                    at = node.heapPos;
                }
                else
                {
                    node.seen = stamp;
                    at = _heapCount++;
                }
                node.g = ng;
                _from[n] = (byte)dir;
                SiftUp(at, n, ng + Heuristic(nx, nz, gx, gz));
            }
        }
        return false;
    }

    private void CollectCells(int s, int g)
    {
        int w = width;
        int count = 1;
        for (int c = g; c != s; c = Back(c, w)) count++;
        _pathCount = count;
        int k = count - 1;
        for (int c = g; ; c = Back(c, w))
        {
            _cells[k--] = c;
            if (c == s) break;
        }
    }

    private int Back(int c, int w)
    {
        int dir = _from[c];
        return c - dirZ[dir] * w - dirX[dir];
    }

    private int Pop()
    {
        var heap = _heap; var nodes = _nodes;
        int top = heap[0].cell;
        nodes[top].heapPos = -1;
        int count = --_heapCount;
        if (count == 0) return top;
        var e = heap[count];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= count) break;
            int r = l + 1;
            int child = r < count && heap[r].f < heap[l].f ? r : l;
            if (heap[child].f >= e.f) break;
            heap[i] = heap[child];
            nodes[heap[i].cell].heapPos = i;
            i = child;
        }
        heap[i] = e;
        nodes[e.cell].heapPos = i;
        return top;
    }

    private void SiftUp(int i, int n, float f)
    {
        var heap = _heap; var nodes = _nodes;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heap[p].f <= f) break;
            heap[i] = heap[p];
            nodes[heap[i].cell].heapPos = i;
            i = p;
        }
        heap[i].f = f;
        heap[i].cell = n;
        nodes[n].heapPos = i;
    }

    /// <summary>
    /// Shortens the cell path to the corners an agent has to turn at: from each corner, go on to the
    /// furthest turning point still in sight.
    /// </summary>
    private void PullString(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        var cells = _cells;
        int last = _pathCount - 1;
        Vector3 anchor = start;
        int anchorIdx = 0, seenIdx = 0;
        int k = 1;
        while (k <= last)
        {
            if (k < last && cells[k] - cells[k - 1] == cells[k + 1] - cells[k]) { k++; continue; }
            var target = k == last ? goal : CellCenter(cells[k]);
            if (LineClear(anchor, target)) { seenIdx = k++; continue; }
            if (seenIdx == anchorIdx)
            {
                // No turning point is in sight (the start sits off-centre): fall back to single cells.
                int j = k - 1;
                while (j > anchorIdx + 1 && !LineClear(anchor, CellCenter(cells[j]))) j--;
                seenIdx = Math.Max(j, anchorIdx + 1);
            }
            anchor = CellCenter(cells[seenIdx]);
            corners.Add(anchor);
            anchorIdx = seenIdx;
            if (k <= anchorIdx) k = anchorIdx + 1;
        }
    }

    /// <summary>Walks the cells a segment crosses (seen from above), following only allowed moves.</summary>
    private bool LineClear(Vector3 a, Vector3 b)
    {
        float ax = (a.X - _ox) * _inv, az = (a.Z - _oz) * _inv;
        float bx = (b.X - _ox) * _inv, bz = (b.Z - _oz) * _inv;
        int cx = (int)MathF.Floor(ax), cz = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        int w = width;
        if (cx < 0 || cz < 0 || cx >= w || cz >= depth) return false;
        int i = cz * w + cx;
        if (_region[i] < 0) return false;

        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (cx + 1 - ax) * tdx : sx < 0 ? (ax - cx) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (cz + 1 - az) * tdz : sz < 0 ? (az - cz) * tdz : float.PositiveInfinity;
        int dirStepX = sx > 0 ? 0 : 2, dirStepZ = sz > 0 ? 1 : 3;
        int dirDiag = sx > 0 ? (sz > 0 ? 4 : 7) : (sz > 0 ? 5 : 6);
        int guard = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 2;
        var links = _links;

        while (cx != ex || cz != ez)
        {
            if (MathF.Min(tmx, tmz) > 1f + 1e-5f) return true; // ends on a cell border
            if (--guard < 0) return false;
            int dir;
            if (MathF.Abs(tmx - tmz) < 1e-5f)
            {
                dir = dirDiag;
                cx += sx; cz += sz;
                tmx += tdx; tmz += tdz;
            }
            else if (tmx < tmz)
            {
                dir = dirStepX;
                cx += sx;
                tmx += tdx;
            }
            else
            {
                dir = dirStepZ;
                cz += sz;
                tmz += tdz;
            }
            if ((links[i] & (1 << dir)) == 0) return false;
            i = cz * w + cx;
        }
        return true;
    }
}

#!/usr/bin/env python3
"""A newcomer's first order, played through the window with input only.

It looks at the screen the way a new player does and acts with the mouse alone (a held drag steers
the floating joystick): while the orange guide band is out it walks along it from the player's end,
following its bends (the band leads round walls and stations); with no band it heads for the green cash on the floor; it stands still
while the band's end is reached (a wait); it side-steps when the picture stops moving while it
steers (stuck on a wall). It stops when the cash figure in the top-left pill changes, that is when
the first cash is collected, and closes the game (SIGTERM, which saves and ends the recording).

Used by scripts/newcomer-run.sh; needs xdotool and ImageMagick's `import` on the display in DISPLAY.
"""
import collections
import json
import math
import os
import signal
import subprocess
import sys
import time

SCALE = 4  # the screen is read shrunk: by 4, or more on a large screen (set in main)


def scale_for(width, height):
    """A shrink that reads every screen at about 540 x 960 / 16 pixels, so a look takes as long on a
    large screen as on a small one (the bot then reacts as often)."""
    return max(4, int(math.sqrt(width * height / 32400)))


def grab(width, height):
    """The screen as (w, h, bytes) of RGB, shrunk by SCALE."""
    w, h = width // SCALE, height // SCALE
    out = subprocess.run(["import", "-silent", "-window", "root", "-depth", "8", "-resize", f"{w}x{h}!", "ppm:-"],
                         stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, check=True).stdout
    # P6\n<w> <h>\n255\n<data>
    parts = out.split(b"\n", 3)
    pw, ph = (int(v) for v in parts[1].split())
    assert parts[2] == b"255", "expected an 8-bit picture"
    return pw, ph, parts[3]


def classify(img):
    """Orange band pixels, shirt-blue pixels and cash-green pixels, as lists of (x, y) in shrunk pixels."""
    w, h, data = img
    orange, blue, green = [], [], []

    # The HUD's corner (cash pill, order cards) is not the floor: its greens are no cash to walk to.
    def hud(x, y):
        return y < h * 0.25 if w < h else (y < h * 0.15 or x < w * 0.22)
    for y in range(h):
        row = y * w * 3
        for x in range(w):
            i = row + x * 3
            r, g, b = data[i], data[i + 1], data[i + 2]
            if r > 230 and 115 < g < 170 and b < 70:
                orange.append((x, y))
            elif b > 190 and r < 90 and 85 < g < 170:
                blue.append((x, y))
            elif g > 150 and r < 110 and b < 140 and g - r > 70 and not hud(x, y):
                green.append((x, y))
    return orange, blue, green


def menu_close_button(img):
    """The red X of an open menu card (a large white card over the middle), or None."""
    w, h, data = img
    white = total = 0
    for y in range(int(h * 0.3), int(h * 0.7), 2):
        for x in range(int(w * 0.2), int(w * 0.8), 2):
            i = (y * w + x) * 3
            total += 1
            if data[i] >= 238 and data[i + 1] >= 238 and data[i + 2] >= 238:
                white += 1
    if white < 0.15 * total:
        return None
    red = []
    # The X sits at the card's top right corner.
    for y in range(int(h * 0.45)):
        for x in range(int(w * 0.6), w):
            i = (y * w + x) * 3
            if data[i] > 200 and data[i + 1] < 90 and data[i + 2] < 90:
                red.append((x, y))
    # The X is a large red disc; a truck's cab or a few red goods are not.
    if len(red) < 0.0015 * w * h:
        return None
    return (int(sum(p[0] for p in red) / len(red)), int(sum(p[1] for p in red) / len(red)))


NEIGHBOURS = [(dx, dy) for dx in (-1, 0, 1) for dy in (-1, 0, 1) if dx or dy]


def hops(cells, start):
    """Steps along the band from start to every cell joined to it (8-connected)."""
    dist = {start: 0}
    queue = collections.deque([start])
    while queue:
        p = queue.popleft()
        d = dist[p] + 1
        for dx, dy in NEIGHBOURS:
            q = (p[0] + dx, p[1] + dy)
            if q in cells and q not in dist:
                dist[q] = d
                queue.append(q)
    return dist


def band_pieces(points):
    """The band's pixels widened by one, so the white chevrons across it do not cut it, split into
    its joined pieces (a station or the player standing on it may still cut it in two)."""
    cells = set()
    for x, y in points:
        for dx in (-1, 0, 1):
            for dy in (-1, 0, 1):
                cells.add((x + dx, y + dy))
    pieces, seen = [], set()
    for c in cells:
        if c not in seen:
            piece = hops(cells, c)
            seen.update(piece)
            pieces.append(set(piece))
    return pieces


def band_walk(points, hint):
    """The band's two ends along its length (it bends round walls) and the way along it from each:
    (end, far end, a point a little way along the band from end, length) for both ends. The piece
    read is the one nearest to hint (where the player was last seen), else the largest."""
    pieces = [p for p in band_pieces(points) if len(p) >= 20]
    if not pieces:
        return []
    if hint is None:
        cells = max(pieces, key=len)
    else:
        cells = min(pieces, key=lambda p: min((c[0] - hint[0]) ** 2 + (c[1] - hint[1]) ** 2 for c in p))
    some = next(iter(cells))
    from_some = hops(cells, some)
    a = max(from_some, key=from_some.get)
    from_a = hops(cells, a)
    b = max(from_a, key=from_a.get)
    from_b = hops(cells, b)
    length = from_a[b]
    out = []
    for end, far, dist in ((a, b, from_a), (b, a, from_b)):
        # A point a short way along: its direction from the end is the band's own there, bend or not.
        ahead = max(3, min(length // 2, 14))
        ring = [c for c, d in dist.items() if ahead - 1 <= d <= ahead + 1]
        if ring:
            way = (sum(c[0] for c in ring) / len(ring), sum(c[1] for c in ring) / len(ring))
        else:
            way = far
        out.append((end, far, way, length))
    return out


def near(points, p, radius):
    r2 = radius * radius
    return sum(1 for q in points if (q[0] - p[0]) ** 2 + (q[1] - p[1]) ** 2 <= r2)


def pill_signature(width, height):
    """Where the cash figure in the top-left pill begins (its leftmost dark column, full pixels):
    the figure is right-aligned, so each new digit moves it left. -1 when nothing dark shows."""
    if width < height:
        x0, x1, y0, y1 = int(width * 0.12), int(width * 0.37), int(height * 0.045), int(height * 0.08)
    else:
        x0, x1, y0, y1 = int(width * 0.07), int(width * 0.2), int(height * 0.09), int(height * 0.13)
    w, h = x1 - x0, y1 - y0
    out = subprocess.run(["import", "-silent", "-window", "root", "-depth", "8", "-crop", f"{w}x{h}+{x0}+{y0}", "+repage", "ppm:-"],
                         stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, check=True).stdout
    parts = out.split(b"\n", 3)
    pw, ph = (int(v) for v in parts[1].split())
    data = parts[3]
    dark_columns = []
    for x in range(pw):
        dark = 0
        for y in range(ph):
            i = (y * pw + x) * 3
            if data[i] + data[i + 1] + data[i + 2] < 240:
                dark += 1
        dark_columns.append(dark)
    # A black window (before the first picture) is dark everywhere: no reading.
    if sum(1 for d in dark_columns if d > 0) > 0.8 * pw:
        return None
    # The figure's dark columns, by column: "0" and "1" differ as much as "9" and "10".
    return tuple(dark_columns)


def figure_changed(now, base):
    """True when the figure now differs from the first one read: another shape or another width."""
    if now is None or base is None:
        return False
    moved = sum(abs(a - b) for a, b in zip(now, base))
    return moved > max(12, 0.2 * sum(base))


def difference(a, b):
    """Mean absolute difference of two shrunk pictures, sampled."""
    da, db = a[2], b[2]
    n = min(len(da), len(db))
    step = 97
    total = sum(abs(da[i] - db[i]) for i in range(0, n, step))
    return total / max(1, n // step)


class Mouse:
    def __init__(self, anchor):
        self.anchor = anchor
        self.down = False

    def steer(self, dx, dy, reach):
        length = math.hypot(dx, dy) or 1.0
        x = int(self.anchor[0] + dx / length * reach)
        y = int(self.anchor[1] + dy / length * reach)
        if not self.down:
            subprocess.run(["xdotool", "mousemove", str(self.anchor[0]), str(self.anchor[1]), "mousedown", "1"], check=False)
            self.down = True
            # The joystick's ring is set where the game first sees the press: hold still until a few
            # of its frames have passed (a slow frame would otherwise see the lean and centre the ring
            # there, and every later lean would steer relative to it).
            time.sleep(0.4)
        subprocess.run(["xdotool", "mousemove", str(x), str(y)], check=False)

    def release(self):
        if self.down:
            subprocess.run(["xdotool", "mouseup", "1"], check=False)
            self.down = False


def main():
    global SCALE
    width, height, game_pid, limit = int(sys.argv[1]), int(sys.argv[2]), int(sys.argv[3]), float(sys.argv[4])
    SCALE = scale_for(width, height)
    log = sys.argv[5] if len(sys.argv) > 5 else None
    lines = []
    # Steer from low in the middle of the screen, clear of the HUD and of the player and the band's
    # start (the joystick's ring drawn there would hide them); the drag reach is a thumb's.
    mouse = Mouse((width // 2, int(height * 0.86)))
    reach = max(60, min(width, height) // 8)
    started = time.time()
    # Wait for the game's picture: the cash figure reads the same three times running.
    seen = []
    while time.time() - started < 60:
        first = grab(width, height)
        seen.append(pill_signature(width, height))
        if len(seen) >= 3 and seen[-1] is not None and sum(seen[-1]) > 0 and seen[-1] == seen[-2] == seen[-3]:
            break
        time.sleep(0.2)
    base = seen[-1]
    started = time.time()
    last_img, still_since, sidestep_until, side, stucks = first, None, 0.0, 1, 0
    outcome = "time limit"
    last_kept = 0.0
    changed = 0
    player = target = player_seen = None
    while time.time() - started < limit:
        img = grab(width, height)
        now = time.time()
        # The figure must read changed three looks running: something dark passing the pill's edge
        # for a moment is no cash.
        changed = changed + 1 if figure_changed(pill_signature(width, height), base) else 0
        if changed >= 3:
            outcome = "cash collected"
            break
        sw, sh = img[0], img[1]
        close = menu_close_button(img)
        if close is not None:
            # A menu opened (the player walked onto its pad): close it with its red X, as a newcomer would.
            mouse.release()
            subprocess.run(["xdotool", "mousemove", str(close[0] * SCALE), str(close[1] * SCALE), "click", "1"], check=False)
            lines.append({"t": round(now - started, 2), "action": "close menu"})
            time.sleep(0.5)
            continue
        orange, blue, green = classify(img)
        action = "wait"
        direction = None
        recent = player_seen is not None and now - player_seen[1] < 1.5
        walk = band_walk(orange, player_seen[0] if recent else None) if len(orange) > 40 else []
        short = False
        if walk:
            # The band starts at the player, whom the camera keeps near the middle of the view; its
            # far end runs off the screen's edge or carries the target's ring and big arrow. Once
            # found, the player's end is the one that stays where it was (the band moves with him),
            # never one at the screen's edge.
            def edge(p):
                return min(p[0], p[1], sw - 1 - p[0], sh - 1 - p[1]) < max(2, sw * 0.03)

            def score(p):
                centre = math.hypot(p[0] - sw * 0.5, p[1] - sh * 0.55)
                base = (1000 if edge(p) else 0) + near(orange, p, sh // 7) + 6 * centre
                if recent:
                    base += 40 * math.hypot(p[0] - player_seen[0][0], p[1] - player_seen[0][1])
                return base
            inside = [e for e in walk if not edge(e[0])]
            # An end at the screen's edge is where the band runs out of view, never the player.
            player, target, way, length = min(inside or walk, key=lambda e: score(e[0]))
            # Kept only while it moves as a walking player can: a jump means another piece was read.
            if not recent or math.hypot(player[0] - player_seen[0][0], player[1] - player_seen[0][1]) < sh * 0.08:
                player_seen = (player, now)
            # Along the band from the player's end, as a player traces it round a corner; close to
            # the end, straight at it (into the station it marks, whose trigger reaches past its edge).
            short = length < sh * 0.08
            aim = target if short else way
            dx, dy = aim[0] - player[0], aim[1] - player[1]
            if length > sh * 0.02 and dx * dx + dy * dy > 1:
                direction = (dx, dy)
                action = "band"
        elif len(green) > 30:
            # No guide: the money on the floor, from where the player stands (the middle of the view).
            gx = sum(p[0] for p in green) / len(green)
            gy = sum(p[1] for p in green) / len(green)
            px, py = sw * 0.55, sh * 0.6
            direction = (gx - px, gy - py)
            action = "cash"
        if direction is not None:
            moving = difference(img, last_img)
            if moving < 1.5:
                still_since = still_since or now
            else:
                still_since = None
            if short and still_since and now - still_since > 0.6:
                # Against the station at the band's end: stand and let it work.
                direction = None
                action = "wait at the end"
            elif still_since and now - still_since > 1.2 and now > sidestep_until:
                # Along the wall, one way then the other, further each time (a door is somewhere).
                stucks += 1
                sidestep_until, side, still_since = now + 0.9 * stucks, -side, None
            if moving >= 1.5 and now > sidestep_until + 4:
                stucks = 0
        if direction is not None:
            if now < sidestep_until:
                direction = (-direction[1] * side, direction[0] * side)
                action += "+sidestep"
            mouse.steer(direction[0], direction[1], reach)
        else:
            mouse.release()
        last_img = img
        line = {"t": round(now - started, 2), "action": action, "orange": len(orange), "green": len(green)}
        if direction is not None:
            line["dir"] = [round(direction[0], 1), round(direction[1], 1)]
        if walk:
            line["ends"] = [list(player), list(target)]
        lines.append(line)
        # NEWCOMER_FRAMES=DIR keeps a picture every few seconds, to see afterwards what the bot saw.
        frames_dir = os.environ.get("NEWCOMER_FRAMES")
        if frames_dir and now - last_kept >= 5:
            last_kept = now
            subprocess.run(["import", "-silent", "-window", "root", "-depth", "8", os.path.join(frames_dir, f"t{int(now - started):04d}.png")], check=False)
        time.sleep(0.05)
    mouse.release()
    elapsed = time.time() - started
    shot = os.environ.get("NEWCOMER_SHOT")
    if shot:
        subprocess.run(["import", "-silent", "-window", "root", "-depth", "8", shot], check=False)
    try:
        os.kill(game_pid, signal.SIGTERM)
    except ProcessLookupError:
        pass
    if log:
        with open(log, "w") as f:
            for line in lines:
                f.write(json.dumps(line) + "\n")
    print(json.dumps({"outcome": outcome, "wall_seconds": round(elapsed, 1)}))


if __name__ == "__main__":
    main()

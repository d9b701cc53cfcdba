#!/usr/bin/env bash
# The windowed game under a virtual display: SIGTERM quits it through the close button's path (it saves), and the next
# start goes on from that save. Usage: quit-signal-check.sh PROGRAM.dll WORKDIR
set -euo pipefail
program="$1"; work="$2"
data="$work/signal-data"; mkdir -p "$data"
display=(xvfb-run -a -s "-screen 0 1280x720x24")
prefs() { grep -o "\"$1\": *[0-9]*" "$data/prefs.json" | grep -o '[0-9]*$'; }

# The game replaces the shell that wrote its process id, so the signal reaches the game itself. A virtual display that
# cannot be opened (it happens on a loaded machine) is tried again.
for attempt in 1 2 3; do
    rm -f "$data/analytics.jsonl"
    "${display[@]}" bash -c 'echo $$ > "$1"; exec dotnet "$2" --fixed-dt 0.016 --data-dir "$3"' _ "$work/signal.pid" "$program" "$data" \
        >"$work/signal.log" 2>&1 &
    runner=$!
    started=no
    for _ in $(seq 1 600); do
        if grep -q '"session_start"' "$data/analytics.jsonl" 2>/dev/null; then started=yes; break; fi
        kill -0 "$runner" 2>/dev/null || break
        sleep 0.1
    done
    [ "$started" = yes ] && break
    wait "$runner" || true
    cat "$work/signal.log"
    grep -q "Failed to open display" "$work/signal.log" || { echo "FAIL: the game ended before its first frame"; exit 1; }
    [ "$attempt" -lt 3 ] || { echo "FAIL: no virtual display could be opened"; exit 1; }
done
sleep 3
kill -TERM "$(cat "$work/signal.pid")"
rc=0; wait "$runner" || rc=$?
cat "$work/signal.log"
if [ "$rc" -ne 0 ]; then echo "FAIL: the game exited with $rc after SIGTERM"; exit 1; fi
if [ ! -s "$data/BurgerRestaurant.dat" ]; then echo "FAIL: SIGTERM wrote no save"; exit 1; fi
played="$(prefs TotalPlayTime)"
if [ "${played:-0}" -lt 1 ]; then echo "FAIL: no play time saved at SIGTERM"; exit 1; fi
tail -n 1 "$data/analytics.jsonl" | grep -q '"session_end"' || { echo "FAIL: no session end at the quit"; exit 1; }

for attempt in 1 2 3; do
    rc=0; "${display[@]}" dotnet "$program" --fixed-dt 0.016 --frames 130 --data-dir "$data" >"$work/signal2.log" 2>&1 || rc=$?
    [ "$rc" -eq 0 ] && break
    cat "$work/signal2.log"
    grep -q "Failed to open display" "$work/signal2.log" && [ "$attempt" -lt 3 ] || { echo "FAIL: the next start exited with $rc"; exit 1; }
done
again="$(prefs TotalPlayTime)"
if [ "$again" -ne $((played + 2)) ]; then echo "FAIL: the next start did not go on from the save (play time $played, then $again)"; exit 1; fi
echo "quit signal: saved $played s of play, the next start went on to $again s"

#!/usr/bin/env bash
# The windowed game under a virtual display: SIGTERM quits it through the close button's path (it saves), and the next
# start goes on from that save. Usage: quit-signal-check.sh PROGRAM.dll WORKDIR
set -euo pipefail
program="$1"; work="$2"
data="$work/signal-data"; mkdir -p "$data"
prefs() { grep -o "\"$1\": *[0-9]*" "$data/prefs.json" | grep -o '[0-9]*$'; }

exec 3< <(Xvfb -displayfd 1 -screen 0 1280x720x24 -nolisten tcp 2>/dev/null)
xvfb_pid=$!
read -r -t 20 display <&3 || { echo "FAIL: Xvfb did not start"; exit 1; }
trap 'kill "$xvfb_pid" 2>/dev/null || true' EXIT

DISPLAY=":$display" dotnet "$program" --fixed-dt 0.016 --data-dir "$data" >"$work/signal.log" 2>&1 &
game=$!
for _ in $(seq 1 600); do
    grep -q '"session_start"' "$data/analytics.jsonl" 2>/dev/null && break
    kill -0 "$game" 2>/dev/null || { cat "$work/signal.log"; echo "FAIL: the game ended before its first frame"; exit 1; }
    sleep 0.1
done
sleep 3
kill -TERM "$game"
rc=0; wait "$game" || rc=$?
cat "$work/signal.log"
if [ "$rc" -ne 0 ]; then echo "FAIL: the game exited with $rc after SIGTERM"; exit 1; fi
if [ ! -s "$data/BurgerRestaurant.dat" ]; then echo "FAIL: SIGTERM wrote no save"; exit 1; fi
played="$(prefs TotalPlayTime)"
if [ "${played:-0}" -lt 1 ]; then echo "FAIL: no play time saved at SIGTERM"; exit 1; fi
tail -n 1 "$data/analytics.jsonl" | grep -q '"session_end"' || { echo "FAIL: no session end at the quit"; exit 1; }

DISPLAY=":$display" dotnet "$program" --fixed-dt 0.016 --frames 130 --data-dir "$data" >"$work/signal2.log" 2>&1
again="$(prefs TotalPlayTime)"
if [ "$again" -ne $((played + 2)) ]; then echo "FAIL: the next start did not go on from the save (play time $played, then $again)"; exit 1; fi
echo "quit signal: saved $played s of play, the next start went on to $again s"

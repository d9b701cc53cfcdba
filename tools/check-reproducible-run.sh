#!/usr/bin/env bash
# Plays one input file twice with --fixed-dt 0.016 --seed 7, each from an empty data folder, headless and in a window
# under Xvfb, and checks that both runs of a kind end with the same save record, preferences and analytics records
# (wall-clock dates aside) and, in the window, the same last picture byte for byte.
# Usage: tools/check-reproducible-run.sh [FRAMES [INPUT]]   (build first: dotnet build StackAndServe.slnx)
# RUN_PREFIX is put before each run of the game (for example "unshare -n" for a machine without a network).
set -euo pipefail
cd "$(dirname "$0")/.."

frames="${1:-1200}"
input="$(realpath "${2:-tools/reproducible-input.txt}")"
out="$(mktemp -d)"
game=(dotnet run --project src/Desktop --no-build -- --fixed-dt 0.016 --seed 7 --frames "$frames" --input "$input")
read -r -a prefix <<<"${RUN_PREFIX:-}"

# The save record with its one date (the idle-income claim time, "MM/dd/yyyy HH:mm:ss") masked.
record() { perl -0777 -pe 's#\d\d/\d\d/\d{4} \d\d:\d\d:\d\d#<date>#g' "$1"; }
prefs() { grep -v '"InstallDay"' "$1"; }
analytics() { sed -e 's/^\xEF\xBB\xBF//' -e 's/"time":"[^"]*"/"time":"<date>"/' "$1"; }

failed=0
same() {
    local what="$1" a="$2" b="$3"
    if cmp -s "$a" "$b"; then echo "  same $what"; else echo "  DIFFERENT $what"; failed=1; fi
}

compare() {
    local kind="$1" a="$out/$1-1" b="$out/$1-2"
    record "$a/BurgerRestaurant.dat" >"$a/record"
    record "$b/BurgerRestaurant.dat" >"$b/record"
    same "save record" "$a/record" "$b/record"
    prefs "$a/prefs.json" >"$a/prefs"
    prefs "$b/prefs.json" >"$b/prefs"
    same "preferences" "$a/prefs" "$b/prefs"
    analytics "$a/analytics.jsonl" >"$a/analytics"
    analytics "$b/analytics.jsonl" >"$b/analytics"
    same "analytics records" "$a/analytics" "$b/analytics"
    if [ "$kind" = window ]; then same "screenshot" "$a.png" "$b.png"; fi
}

echo "== headless, $frames frames"
for run in 1 2; do
    "${prefix[@]}" "${game[@]}" --headless --data-dir "$out/headless-$run" >"$out/headless-$run.log" 2>&1
done
compare headless

echo "== window, $frames frames"
for run in 1 2; do
    "${prefix[@]}" xvfb-run -a -s "-screen 0 1280x720x24" "${game[@]}" --data-dir "$out/window-$run" \
        --screenshot "$out/window-$run.png" >"$out/window-$run.log" 2>&1
done
compare window

echo "runs kept in $out"
if [ "$failed" -ne 0 ]; then echo "FAIL: the runs differ"; exit 1; fi
echo "the runs match"

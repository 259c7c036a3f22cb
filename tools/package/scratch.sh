# Shared by the package checks (sourced): a temporary folder and a private virtual X display, both gone on exit.
# Sets $tmp at once; start_display sets $display. The caller defines fail().

tmp=$(mktemp -d)
xvfb_pid=
cleanup() {
    [[ -n "$xvfb_pid" ]] && kill "$xvfb_pid" 2>/dev/null
    rm -rf "$tmp"
}
trap cleanup EXIT

start_display() {
    # -displayfd lets Xvfb take a free display number itself, so checks never collide with other X servers
    Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$tmp/display" >/dev/null 2>&1 &
    xvfb_pid=$!
    for _ in $(seq 50); do [[ -s "$tmp/display" ]] && break; sleep 0.1; done
    [[ -s "$tmp/display" ]] || fail "Xvfb did not start"
    display=":$(tr -d '[:space:]' < "$tmp/display")"
}
